/*
 * Marks the border between QuickCommandLine.TryRead and CommandLine.Parse. One theory gives both
 * readers the same arguments and demands equal requests; the other gives TryRead the arguments it
 * must decline, which it does by returning null.
 */
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>The window's quick reading of the command line takes only what the full parser reads the same way.</summary>
public class QuickCommandLineTests
{
    /// <summary>
    /// An existing file, since a --scene that names a missing one, such as samples/nowhere.json
    /// below, is declined.
    /// </summary>
    private static readonly string Scene = RepoFiles.Path("samples/placeholders.json");
    /// <summary>
    /// Used both as the scene for --check and as a --data-folder value that names a file where a
    /// folder is expected.
    /// </summary>
    private static readonly string Broken = RepoFiles.Path("samples/broken.json");

    // Read quickly: the shipped command and the window's options, each given once.
    public static TheoryData<string[]> Plain => new()
    {
        new string[0],
        new[] { "--measure-frames", "30", "--data-folder", "/tmp/store", "--clock-start", "2026-06-01T12:00:00" },
        new[] { "--scene", Scene, "--mute", "--no-reminder-agent", "--no-desktop-entry" },
        new[] { "--no-desktop-entry", "--frame-time", "0.02", "--measure-frames", "000000007" },
        new[] { "--trace", "services", "--record", "session.jsonl", "--data-folder", "true" },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void The_plain_window_command_is_read_as_the_full_parser_reads_it(string[] args)
    {
        var quick = QuickCommandLine.TryRead(args);
        var (full, fault, help) = CommandLine.Parse(args);

        // A fault or a help text would mean the full parser gave no launch to compare with.
        Assert.Null(fault);
        Assert.Null(help);
        // Null is how TryRead declines, so even the empty argument list must give a request. The
        // nine characters of "000000007" must be accepted too, while 9999999999, which is above
        // the int limit of 2147483647, is declined in the other list.
        Assert.NotNull(quick);
        Assert.Equal(full, quick);
    }

    // Left to the full parser: its faults, help, other commands and every spelling the quick reading does not judge.
    public static TheoryData<string[]> Others => new()
    {
        new[] { "--help" },
        new[] { "-h" },
        new[] { "--version" },
        new[] { "deliver-reminders" },
        new[] { "--headless", "--scene", Scene, "--frames", "3" },
        new[] { "--check", Broken },
        new[] { "--bogus" },
        new[] { "@args.txt" },
        new[] { "--mute", "false" },
        new[] { "--mute", "--mute" },
        new[] { "--scene", Scene, "--data-folder", "here", "--scene", Scene },
        new[] { "--scene" },
        new[] { "--scene", "--mute" },
        new[] { "--scene=" + Scene },
        new[] { "--data-folder", "deliver-reminders" },
        new[] { "--measure-frames", "+5" },
        new[] { "--measure-frames", "0" },
        new[] { "--measure-frames", "9999999999" },
        new[] { "--frame-time", "fast" },
        new[] { "--clock-start", "soon" },
        new[] { "--trace", "everything" },
        new[] { "--scene", RepoFiles.Path("samples/nowhere.json") },
        new[] { "--data-folder", Broken },
        new[] { "--measure-frames", "10", "--record", "run.jsonl" },
        new[] { "--screenshot", "10=a.png" },
        new[] { "--script", RepoFiles.Path("samples/placeholders.script.jsonl"), "--frames", "20" },
        new[] { "--frames", "3" },
    };

    /// <summary>
    /// Null does not mean that the arguments are wrong: --help and a complete --headless command
    /// are declined just as --bogus is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Others))]
    public void Anything_else_is_left_to_the_full_parser(string[] args) =>
        Assert.Null(QuickCommandLine.TryRead(args));
}
