/*
 * Feeds randomly damaged scenes to the checker and the loader with CsCheck. A variant is only a
 * seed index and a list of edits; Write turns it into a scene file through SceneMutation, and a
 * test then checks that file or loads it into a scratch world and steps it. When a variant fails,
 * CsCheck looks for a smaller one and Describe prints it.
 */
using CsCheck;
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Broken variants of the game's scenes and the samples: checking or loading one ends in a clean verdict or
/// in the scene's own faults, never in any other exception, and one that loads runs with every pose finite.
/// VORLAPINE_SOAK=1 runs a long soak instead.
/// </summary>
public class SceneCheckPropertyTests
{
    /// <summary>
    /// The ordinal order ties each index to the same scene on every machine, so a reported variant
    /// can be rebuilt while the set of files stays the same.
    /// </summary>
    private static readonly string[] Seeds =
    [
        .. Directory.GetFiles(RepoFiles.Path("src/Vorlapine.Desktop/Scenes"), "*.json").Order(StringComparer.Ordinal),
        .. Directory.GetFiles(RepoFiles.Path("samples"), "*.json").Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// Static fields are initialised from top to bottom: Seeds must stay above this one, and this
    /// one above AnyVariant, which reads its length.
    /// </summary>
    private static readonly string[] SeedTexts = [.. Seeds.Select(File.ReadAllText)];

    /// <summary>
    /// Target and Value may exceed what the document holds, because SceneMutation reduces them by
    /// remainder: target 100 among 30 nodes picks node 100 % 30 = 10.
    /// </summary>
    private static readonly Gen<SceneMutation.Edit> AnyEdit = Gen.Select(
        Gen.Enum<SceneMutation.Kind>(), Gen.Int[0, 100_000], Gen.Int[0, 1_000], (kind, target, value) => new SceneMutation.Edit(kind, target, value));

    /// <summary>
    /// Both ends of a CsCheck range are included, hence the length minus one.
    /// </summary>
    private static readonly Gen<(int Seed, SceneMutation.Edit[] Edits)> AnyVariant = Gen.Select(Gen.Int[0, SeedTexts.Length - 1], AnyEdit.Array[1, 4]);

    private static bool Soak => Environment.GetEnvironmentVariable("VORLAPINE_SOAK") == "1";

    [Fact]
    public void Checking_a_broken_variant_of_any_scene_reports_faults_and_never_throws()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        AnyVariant.Sample(variant =>
        {
            var file = Write(folder, variant);
            var output = new StringWriter();

            var code = SceneCommands.Check(file, output);

            Assert.True(code is 0 or 1, $"--check exited {code}");
            // A line without the file's name in front, such as part of a stack trace, fails here.
            // TrimEnd drops the last line break, which would otherwise leave an empty line that
            // fails as well.
            Assert.All(output.ToString().TrimEnd().Split('\n'), line => Assert.StartsWith($"{file}: ", line));
            File.Delete(file);
        }, iter: Soak ? 50_000 : 300, print: Describe);
    }

    /// <summary>
    /// False draws 150 variants from all kinds of edit; true draws 100 from the gentler value
    /// edits, which reach the frame loop more often.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_variant_is_refused_with_its_faults_or_runs_thirty_frames_with_every_pose_finite(bool valueEditsOnly)
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        (valueEditsOnly ? AnyValueVariant : AnyVariant).Sample(variant =>
        {
            var file = Write(folder, variant);
            // A new world for each variant keeps one broken scene from affecting the next.
            using var world = GameSetup.CreateScratchWorld();
            try
            {
                world.LoadSceneNow(file);
            }
            catch (SceneLoadException refused)
            {
                // Only SceneLoadException counts as a refusal, and it must carry at least one
                // fault; any other exception fails the variant.
                Assert.NotEmpty(refused.Faults);
                return;
            }
            for (var frame = 0; frame < 30; frame++)
            {
                world.RunFrame(1f / 60f);
                // The tree is walked again after each frame, so a pose that turns infinite or NaN
                // is caught in the frame where it first shows.
                foreach (var placed in world.Scenes.RootObjects.SelectMany(Tree))
                    Assert.True(Finite(placed.Transform.WorldPosition) && Finite(placed.Transform.WorldRotation), $"'{placed.Path}' at frame {frame}: {placed.Transform.WorldPosition} {placed.Transform.WorldRotation}");
            }
            File.Delete(file);
        }, iter: Soak ? 20_000 : valueEditsOnly ? 100 : 150, print: Describe);
    }

    private static string Write(string folder, (int Seed, SceneMutation.Edit[] Edits) variant)
    {
        // CsCheck runs samples on several threads at once, so each variant needs a file name of
        // its own.
        var file = Path.Combine(folder, $"{Guid.NewGuid():N}.json");
        File.WriteAllText(file, SceneMutation.Apply(SeedTexts[variant.Seed], variant.Edits));
        return file;
    }

    // Edits that keep the text well-formed, so more variants pass the check and run.
    private static readonly Gen<(int Seed, SceneMutation.Edit[] Edits)> AnyValueVariant = Gen.Select(
        Gen.Int[0, SeedTexts.Length - 1],
        Gen.Select(Gen.OneOf(SceneMutation.Kind.Renumber, SceneMutation.Kind.Renumber, SceneMutation.Kind.Retype, SceneMutation.Kind.Delete, SceneMutation.Kind.DuplicateItem, SceneMutation.Kind.Transplant),
            Gen.Int[0, 100_000], Gen.Int[0, 1_000], (kind, target, value) => new SceneMutation.Edit(kind, target, value)).Array[1, 2]);

    /// <summary>
    /// Yields the object itself first, then its descendants, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.Children.SelectMany(Tree).Prepend(root);

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(System.Numerics.Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Applies the edits again to get the text, which comes out the same because Apply draws its
    /// choices from the edits alone. Text beyond 400 characters is cut.
    /// </summary>
    private static string Describe((int Seed, SceneMutation.Edit[] Edits) variant)
    {
        var text = SceneMutation.Apply(SeedTexts[variant.Seed], variant.Edits);
        return $"{Path.GetFileName(Seeds[variant.Seed])} with [{string.Join("; ", variant.Edits)}]: {(text.Length > 400 ? text[..400] + "..." : text)}";
    }
}
