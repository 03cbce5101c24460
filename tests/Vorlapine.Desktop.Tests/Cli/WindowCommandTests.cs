/*
 * Parses a command line, turns the request into window options and compares their frame time and
 * frame count with what the line asked for.
 */
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Tests.Support;

namespace Vorlapine.Desktop.Tests.Cli;

public class WindowCommandTests
{
    /// <summary>
    /// A null frame time means that no step is fixed; a measured run without --frame-time gets 1/60
    /// s.
    /// </summary>
    public static TheoryData<string, float?> FrameTimes => new()
    {
        { "--measure-frames 100", 1f / 60f },
        { "--measure-frames 100 --frame-time 0.02", 0.02f },
        // A played window follows the real clock.
        { "--data-folder x", null },
    };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_measured_run_fixes_the_game_time_of_each_frame(string line, float? frameTime)
    {
        var (request, problem, _) = CommandLine.Parse(line.Split(' '));
        Assert.Null(problem);

        using var folder = new TempFolder();
        var options = WindowCommand.Options(request!, TextWriter.Null, TextWriter.Null, CancellationToken.None, new TestHomes(folder.Path).UserFolders());

        Assert.Equal(frameTime, options.FrameTime);
        Assert.Equal(request!.MeasureFrames, options.MeasureFrames);
    }
}
