using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// What a sample's script says of itself: the command that runs it from the repository, the scene it runs (a
/// sample's own beside it, or one of the game's tracks), and whether it needs a desktop.
/// </summary>
public sealed partial record SampleCommand(string Sample, string Line, int Frames, bool NeedsDesktop, string Scene)
{
    /// <summary>README's play command, which the line starts with: the game built and started from the repository.</summary>
    public const string Prefix = "dotnet run --project src/Vorlapine.Desktop -- ";

    /// <summary>The samples with an expected log.</summary>
    public static IEnumerable<string> All() =>
        Directory.GetFiles(RepoFiles.Path("samples"), "*.expected.log").Select(path => Path.GetFileName(path)[..^".expected.log".Length]).Order(StringComparer.Ordinal);

    public static SampleCommand Of(string sample)
    {
        var script = RepoFiles.Path($"samples/{sample}.script.jsonl");
        var lines = File.ReadAllLines(script);
        var run = lines.FirstOrDefault(line => line.StartsWith(RunMark, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"{script}: no '{RunMark}' line says how to run the sample.");
        var line = run[RunMark.Length..];
        var frames = FramesWord().Match(line);
        var scene = SceneWord().Match(line);
        if (!line.StartsWith(Prefix, StringComparison.Ordinal) || !frames.Success || !scene.Success)
            throw new Xunit.Sdk.XunitException($"{script}: the run line is not README's command with --scene and --frames: {line}");
        return new SampleCommand(sample, line, int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture),
            lines.Any(l => l.StartsWith("// Needs a desktop:", StringComparison.Ordinal)), RepoFiles.Path(scene.Groups[1].Value));
    }

    private const string RunMark = "// Run from the repository: ";

    [GeneratedRegex(@" --frames (\d+)( |$)")]
    private static partial Regex FramesWord();

    [GeneratedRegex(@" --scene (\S+)( |$)")]
    private static partial Regex SceneWord();
}
