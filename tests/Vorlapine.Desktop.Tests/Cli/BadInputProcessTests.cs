/*
 * Starts the built game with bad arguments and unreadable files and compares exit code, standard
 * output and standard error exactly. The constructor lays out the files that the command lines
 * name by relative path, and each process runs in that folder under a time limit, so a hang fails
 * instead of blocking the suite. Faults found before the run begins must give exit 2 and a single
 * error line. A bad scene loaded by a script during the run must only be logged, and the run must
 * still end with 0.
 */
using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>The built game, given inputs that once crashed or hung it, ends with one line and exit 2.</summary>
public sealed class BadInputProcessTests : IDisposable
{
    private const string Scene = """{ "objects": [ { "name": "Pad" } ] }""";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public BadInputProcessTests()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "scene.json"), Scene);
        // The expected message names this file only; as the comparison is exact, any of its
        // content showing up in the error fails the test.
        File.WriteAllText(Path.Combine(_folder.Path, "secret.rsp"), "first-line-of-a-private-file\n");
        File.WriteAllText(Path.Combine(_folder.Path, "frame.jsonl"), "{\"frame\": 0, \"do\": [\"pause\"]}\n{\"frame\": \"soon\", \"do\": [\"resume\"]}\n");
        File.WriteAllText(Path.Combine(_folder.Path, "loads.jsonl"), "{\"frame\": 0, \"do\": [\"load\", \"fifo\"]}\n{\"frame\": 1, \"do\": [\"load\", \"/dev/zero\"]}\n");
        // Sparse: the size costs no disk.
        using (var huge = File.Create(Path.Combine(_folder.Path, "huge.json"))) huge.SetLength(64L * 1024 * 1024 + 1);
        // Opening a FIFO for reading blocks until a writer comes, and none ever does here: a game
        // that opened the file before checking its kind would hang until the time limit.
        if (OperatingSystem.IsLinux())
        {
            using var mkfifo = Process.Start("mkfifo", [Path.Combine(_folder.Path, "fifo")]);
            // The FIFO has to exist before a test starts the game, or the message would be about a
            // missing file.
            mkfifo.WaitForExit();
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Already holds --frames 3, so the row that appends --frames 1 gives the option twice.
    /// </summary>
    private const string Run = "--headless --scene scene.json --frames 3 --data-folder data";

    /// <summary>
    /// Each row is a command line and the fault expected between 'vorlapine: ' and ' (see --help)'.
    /// A row with a bar is split there instead of at blanks: '--data-folder|' becomes the option
    /// and an empty value, which a split at blanks could not show apart from a missing one. The
    /// file huge.json is 64 MB plus one byte, the smallest size over the limit.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "--frames abc", "--frames takes a whole number of frames (0 or more), not 'abc'." },
        { $"{Run} --frames 1", "--frames takes one value, not 2; give it once." },
        { "--headless --scene scene.json --frames -4", "--frames takes a whole number of frames (0 or more), not '-4'." },
        { "--measure-frames 1.5", "--measure-frames takes a whole number of frames above 0, not '1.5'." },
        { $"{Run} --frame-time", "--frame-time needs a value: seconds between 0 and 1." },
        { "--data-folder|", "--data-folder takes a folder, not ''." },
        { "--data-folder| ", "--data-folder takes a folder, not ' '." },
        { "--data-folder scene.json", "--data-folder: 'scene.json' is a file; give a folder." },
        { "@secret.rsp", "Unrecognized command or argument '@secret.rsp': the game reads no response files." },
        { "--check nowhere.json", "--check: no file 'nowhere.json'." },
        { "--check fifo", "--check: 'fifo' is a FIFO (named pipe), not a regular file." },
        { "--headless --scene fifo --frames 3", "--scene: 'fifo' is a FIFO (named pipe), not a regular file." },
        { $"{Run} --script fifo", "--script: 'fifo' is a FIFO (named pipe), not a regular file." },
        { "--check /dev/zero", "--check: '/dev/zero' is a character device, not a regular file." },
        { "--check huge.json", "--check: 'huge.json' is larger than 64 MB, the most the game reads from one file." },
        { "--script fifo", "--script: 'fifo' is a FIFO (named pipe), not a regular file." },
        { "--screenshot 5", "--screenshot takes FRAME=FILE.png (a frame number, 0 or more, and a PNG file to write), not '5'." },
        { "--frames 2 --screenshot 2=a.png", "--screenshot 2=a.png comes after the last frame: --frames 2 runs frames 0 to 1." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_argument_or_unreadable_file_is_one_line_and_exit_2(string arguments, string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        // '|' splits where a value is empty or only blanks.
        var (code, output, errors) = GameProcess.Run(arguments.Split(arguments.Contains('|') ? '|' : ' '), _folder.Path, Timeout);

        // Only line feeds at the end are trimmed, so a second error line would stay in the text
        // and fail the comparison.
        Assert.Equal((2, "", $"vorlapine: {fault} (see --help)"), (code, output, errors.TrimEnd('\n')));
    }

    /// <summary>
    /// Covers a headless run and one with a window. The message starts with the script's name and
    /// line and has neither the program's name nor the hint at --help.
    /// </summary>
    [Theory]
    [InlineData(Run)]
    [InlineData("--frames 1 --mute --data-folder data")]
    public void A_script_line_whose_frame_is_a_text_is_one_line_naming_the_script_and_line_and_exit_2(string run)
    {
        // In the window too, the script is read before anything opens.
        var (code, output, errors) = GameProcess.Run($"{run} --script frame.jsonl".Split(' '), _folder.Path, Timeout);

        Assert.Equal((2, "", "frame.jsonl:2: \"frame\" must be a whole number, 0 or more (found a text)"), (code, output, errors.TrimEnd('\n')));
    }

    [Fact]
    public void A_scene_loaded_by_name_during_a_run_that_is_no_regular_file_is_an_error_line_and_the_run_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Three frames are 0 to 2, so both load steps, at frames 0 and 1, are reached.
        var (code, output, errors) = GameProcess.Run($"{Run} --script loads.jsonl".Split(' '), _folder.Path, Timeout);

        Assert.Equal((0, ""), (code, errors));
        // The whole output is compared: the second error proves that the run went on after the
        // first, and the order is that of the frames.
        Assert.Equal(
            [
                "ERROR Scene 'fifo' was not loaded: fifo: $: found a file that cannot be read ('fifo' is a FIFO (named pipe), not a regular file); expected a readable scene file",
                "ERROR Scene '/dev/zero' was not loaded: /dev/zero: $: found a file that cannot be read ('/dev/zero' is a character device, not a regular file); expected a readable scene file",
            ],
            output.TrimEnd('\n').Split('\n'));
    }
}
