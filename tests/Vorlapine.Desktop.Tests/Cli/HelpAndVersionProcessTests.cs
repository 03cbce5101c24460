/*
 * Starts the built game through GameProcess.Run and compares its exit code, standard output and
 * standard error with what a help or version request should give. Each run gets the argument list,
 * a temporary folder and the same time limit. xUnit makes a new instance for each case, so no two
 * cases share a folder.
 */
using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>The built game asked what it is and how a command is used: it answers on standard output and exits 0, opening nothing.</summary>
public sealed class HelpAndVersionProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--version")]
    [InlineData("--version --headless --frames 1")]
    [InlineData("--scene menu.json --mute --version")]
    [InlineData("--frames abc --version")]
    [InlineData("deliver-reminders --version")]
    public void The_version_is_the_builds_alone_or_with_other_arguments(string arguments)
    {
        // The version the build stamped into the executable, read as the system reads it.
        var stamped = FileVersionInfo.GetVersionInfo(Path.Combine(AppContext.BaseDirectory, "vorlapine.dll")).ProductVersion;

        // A plain split on spaces is enough because no argument in the cases above holds a space
        // itself.
        var (code, output, errors) = GameProcess.Run(arguments.Split(' '), _folder.Path, Timeout);

        // An empty stamp would turn the expected text into "vorlapine " and could match a game
        // that prints no version.
        Assert.False(string.IsNullOrEmpty(stamped));
        Assert.Equal((0, $"vorlapine {stamped}\n", ""), (code, output, errors));
    }

    [Fact]
    public void The_agent_commands_help_is_its_own()
    {
        var (code, output, errors) = GameProcess.Run(["deliver-reminders", "--help"], _folder.Path, Timeout);

        Assert.Equal((0, ""), (code, errors));
        Assert.Contains("deliver-reminders [options]", output);
        Assert.Contains("Folder of the notification store to deliver from", output);
        // The game's general help does name --headless, so its absence shows that the command
        // answered for itself.
        Assert.DoesNotContain("--headless", output);
    }

    [Fact]
    public void The_games_help_lists_its_options_and_the_version()
    {
        var (code, output, _) = GameProcess.Run(["--help"], _folder.Path, Timeout);

        Assert.Equal(0, code);
        Assert.Contains("--headless", output);
        Assert.Contains("--version", output);
        Assert.Contains("deliver-reminders", output);
    }
}
