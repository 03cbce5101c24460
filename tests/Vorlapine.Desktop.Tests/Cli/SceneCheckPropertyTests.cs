using CsCheck;
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Broken variants of the game's scenes and the samples: checking or loading one ends in a clean verdict or
/// in the scene's own faults, never in any other exception. VORLAPINE_SOAK=1 runs a long soak instead.
/// </summary>
public class SceneCheckPropertyTests
{
    private static readonly string[] Seeds =
    [
        .. Directory.GetFiles(RepoFiles.Path("src/Vorlapine.Desktop/Scenes"), "*.json").Order(StringComparer.Ordinal),
        .. Directory.GetFiles(RepoFiles.Path("samples"), "*.json").Order(StringComparer.Ordinal),
    ];

    private static readonly string[] SeedTexts = [.. Seeds.Select(File.ReadAllText)];

    private static readonly Gen<SceneMutation.Edit> AnyEdit = Gen.Select(
        Gen.Enum<SceneMutation.Kind>(), Gen.Int[0, 100_000], Gen.Int[0, 1_000], (kind, target, value) => new SceneMutation.Edit(kind, target, value));

    private static readonly Gen<(int Seed, SceneMutation.Edit[] Edits)> AnyVariant = Gen.Select(Gen.Int[0, SeedTexts.Length - 1], AnyEdit.Array[1, 4]);

    private static bool Soak => Environment.GetEnvironmentVariable("VORLAPINE_SOAK") == "1";

    [Fact]
    public void Checking_a_broken_variant_of_any_scene_reports_faults_and_never_throws()
    {
        var folder = Directory.CreateTempSubdirectory("vorlapine-fuzz-").FullName;
        AnyVariant.Sample(variant =>
        {
            var file = Path.Combine(folder, $"{Guid.NewGuid():N}.json");
            File.WriteAllText(file, SceneMutation.Apply(SeedTexts[variant.Seed], variant.Edits));
            var output = new StringWriter();

            var code = SceneCommands.Check(file, output);

            Assert.True(code is 0 or 1, $"--check exited {code}");
            Assert.All(output.ToString().TrimEnd().Split('\n'), line => Assert.StartsWith($"{file}: ", line));
            File.Delete(file);
        }, iter: Soak ? 50_000 : 300, print: Describe);
    }

    [Fact]
    public void Loading_a_broken_variant_into_a_game_world_creates_it_or_refuses_it_with_its_faults()
    {
        var folder = Directory.CreateTempSubdirectory("vorlapine-fuzz-").FullName;
        AnyVariant.Sample(variant =>
        {
            var file = Path.Combine(folder, $"{Guid.NewGuid():N}.json");
            File.WriteAllText(file, SceneMutation.Apply(SeedTexts[variant.Seed], variant.Edits));
            using var world = GameSetup.CreateScratchWorld();
            try
            {
                world.LoadSceneNow(file);
            }
            catch (SceneLoadException refused)
            {
                Assert.NotEmpty(refused.Faults);
            }
            File.Delete(file);
        }, iter: Soak ? 50_000 : 150, print: Describe);
    }

    private static string Describe((int Seed, SceneMutation.Edit[] Edits) variant)
    {
        var text = SceneMutation.Apply(SeedTexts[variant.Seed], variant.Edits);
        return $"{Path.GetFileName(Seeds[variant.Seed])} with [{string.Join("; ", variant.Edits)}]: {(text.Length > 400 ? text[..400] + "..." : text)}";
    }
}
