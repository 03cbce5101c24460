namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>The packaged game where it was installed or unpacked, run as a player would, with the user's folders in the test's folder.</summary>
public sealed class InstalledGame(string program, string home)
{
    public string Program { get; } = program;

    public string Home { get; } = home;

    public ToolRun Run(params string[] arguments) => Tool.Run(Program, arguments, Tool.PlayerAt(Home), Home);

    /// <summary>Runs a headless sample of the repository, as README says to, and gives what it printed.</summary>
    public ToolRun Sample(string sample, int frames, string? script = null) => Run(
        "--headless", "--scene", RepoFiles.Path($"samples/{sample}.json"), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--script", script ?? RepoFiles.Path($"samples/{sample}.script.jsonl"),
        "--data-folder", Path.Combine(Home, "data"), "--clock-start", "2026-06-01T12:00:00");

    /// <summary>The version it prints: the one number set for the build, with nothing added to it.</summary>
    public void PrintsTheVersion()
    {
        var version = Run("--version");
        Assert.True(version.Code == 0, $"--version: {version}");
        Assert.Equal(BuiltArtefacts.Version, version.Output.Trim().Split(' ')[^1]);
    }

    /// <summary>A sample's whole log, as README promises it.</summary>
    public void PlaysASample()
    {
        var sample = Sample("placeholders", 100);
        Assert.True(sample.Code == 0, $"the sample: {sample}");
        Assert.Equal(File.ReadAllText(RepoFiles.Path("samples/placeholders.expected.log")), sample.Output);
    }

    /// <summary>Every file under the home, relative to it, links included.</summary>
    public IReadOnlyList<string> FilesInHome() => Tree(Home);

    public static IReadOnlyList<string> Tree(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(folder, path)).Order(StringComparer.Ordinal)];
}
