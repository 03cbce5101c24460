/*
 * Takes the run line that SampleCommand reads from a sample's script, puts the built game's
 * command in place of the dotnet prefix and runs it through ShellLine. The output is compared with
 * the sample's expected log, first without a desktop and then, for the samples that need one,
 * inside a DesktopSession. The last test starts no game and holds README's table to the same run
 * lines.
 */
using Vorlapine.Desktop.Tests.Background;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Each sample run by the line its script gives, as written, from the repository: the built game stands in for the
/// build README's command makes first. It prints the sample's expected log; the one that needs a desktop says so.
/// </summary>
public sealed class SampleRunLineTests : IDisposable
{
    /// <summary>
    /// Ends at the colon, so the match does not depend on the reason printed after it.
    /// </summary>
    private const string GameOnlyLine = "INFO [notifications] Notifications are shown in the game only, not on the desktop: ";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cases come from the expected logs on disk: a new log adds a case, and SampleCommand.Of
    /// throws if its script has no usable run line.
    /// </summary>
    public static TheoryData<string> Samples => [.. SampleCommand.All()];

    [Theory]
    [MemberData(nameof(Samples))]
    public void Without_a_desktop_a_sample_prints_its_expected_log_or_if_it_needs_one_one_line_more(string sample)
    {
        // On other systems the test returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        var command = SampleCommand.Of(sample);

        var (code, output, errors) = Run(command);

        Assert.Equal((0, ""), (code, errors));
        var lines = Lines(output);
        if (command.NeedsDesktop)
        {
            // Exactly one such line must appear before it is taken out. For a sample that needs no
            // desktop it is left in, so it would fail the comparison below.
            Assert.Single(lines, line => line.StartsWith(GameOnlyLine, StringComparison.Ordinal));
            lines = lines.Where(line => !line.StartsWith(GameOnlyLine, StringComparison.Ordinal)).ToArray();
        }
        Assert.Equal(Lines(Expected(sample)), lines);
    }

    [DesktopFact]
    public void On_a_desktop_a_sample_that_needs_one_prints_its_expected_log()
    {
        var needing = SampleCommand.All().Select(SampleCommand.Of).Where(command => command.NeedsDesktop).ToList();
        // With no such sample the loop would check nothing and still pass.
        Assert.NotEmpty(needing);
        using var desktop = new DesktopSession();
        foreach (var command in needing)
        {
            var (code, output, errors) = Run(command, desktop.Environment());

            Assert.Equal((0, ""), (code, errors));
            // Nothing has to be filtered out here, so the whole text is compared, blank lines
            // included.
            Assert.Equal(Expected(command.Sample), output);
        }
    }

    [Fact]
    public void README_lists_each_sample_with_the_frame_count_its_line_gives_and_says_which_needs_a_desktop()
    {
        var readme = File.ReadAllLines(RepoFiles.Path("README.md"));
        foreach (var command in SampleCommand.All().Select(SampleCommand.Of))
        {
            // A second row for the same sample makes SingleOrDefault throw; a missing row gives
            // null and the message below.
            var row = readme.SingleOrDefault(line => line.StartsWith($"| `{command.Sample}` |", StringComparison.Ordinal));
            Assert.True(row is not null, $"README's table of samples has no row for {command.Sample}.");
            // The bar after the number keeps a count of 30 from matching a row that says 300.
            Assert.StartsWith($"| `{command.Sample}` | {command.Frames} |", row);
            Assert.Equal(command.NeedsDesktop, row.Contains("needs a desktop", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Cutting by the prefix's length is right because SampleCommand.Of rejects a line that does
    /// not start with it.
    /// </summary>
    private (int Code, string Output, string Errors) Run(SampleCommand command, IReadOnlyDictionary<string, string>? desktop = null) =>
        ShellLine.Run(ShellLine.BuiltGame() + " " + command.Line[SampleCommand.Prefix.Length..], RepoFiles.Root, _folder.Path, desktop);

    private static string Expected(string sample) => File.ReadAllText(RepoFiles.Path($"samples/{sample}.expected.log"));

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
