using Vorlapine.Desktop.Tests.Window;
using Vorlapine.Desktop.Window.Replay;

namespace Vorlapine.Desktop.Tests.Screens;

/// <summary>
/// Each screen of the game, reached through the shipped command by a script, against its reference picture.
/// After an intended change of the look, refresh every reference with
/// <c>VORLAPINE_REFRESH_SCREENS=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Vorlapine.Desktop.Tests --filter GameScreenTests</c>
/// and look at the pictures before committing them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreenTests(GameScreenTests.Runs runs) : IClassFixture<GameScreenTests.Runs>
{
    public const string RefreshVariable = "VORLAPINE_REFRESH_SCREENS";

    /// <summary>The game processes, shared by the screens they reach.</summary>
    public sealed class Runs : IDisposable
    {
        public ScreenRuns All { get; } = new();

        public void Dispose() => All.Dispose();
    }

    private static string ReferenceFolder => RepoFiles.Path("tests/Vorlapine.Desktop.Tests/Screens/References");

    /// <summary>Where a mismatch leaves its pictures: beside the test run's reports.</summary>
    private static string MismatchFolder => RepoFiles.Path("TestResults/screens");

    [WindowTheory]
    [MemberData(nameof(GameScreens.Names), MemberType = typeof(GameScreens))]
    public void The_screen_looks_as_its_reference(string name)
    {
        var screen = GameScreens.All.Single(s => s.Name == name);
        var run = runs.All.Of(screen.Run);
        Assert.True(run.Code == 0, $"the game's run {screen.Run} ended with {run.Code}: {run.Errors}");
        Assert.True(run.Pictures.TryGetValue(name, out var picture), $"the run {screen.Run} wrote no picture of frame {screen.Frame}: {run.Errors}");
        var actual = ScreenComparison.Reduce(picture, screen.Scale);
        var referenceFile = Path.Combine(ReferenceFolder, screen.File);
        if (Environment.GetEnvironmentVariable(RefreshVariable) == "1")
        {
            File.WriteAllBytes(referenceFile, PngFile.Encode(actual));
            return;
        }
        Assert.True(File.Exists(referenceFile), $"no reference {referenceFile}; make it with {RefreshVariable}=1 (see {nameof(GameScreenTests)})");
        var reference = PngFile.Decode(File.ReadAllBytes(referenceFile));
        Assert.True((reference.Width, reference.Height) == (actual.Width, actual.Height),
            $"'{name}' is {actual.Width} × {actual.Height} (the window's picture reduced by {screen.Scale}), its reference {reference.Width} × {reference.Height}: " +
            "the screens are taken on the virtual screen of README's command (xvfb-run -a -s \"-screen 0 1280x720x24\")");
        var outcome = ScreenComparison.Compare(reference, actual, screen.Masks);
        if (outcome.Matches) return;
        Directory.CreateDirectory(MismatchFolder);
        var actualFile = Path.Combine(MismatchFolder, $"{name}.actual.png");
        var differenceFile = Path.Combine(MismatchFolder, $"{name}.difference.png");
        File.WriteAllBytes(actualFile, PngFile.Encode(actual));
        File.WriteAllBytes(differenceFile, PngFile.Encode(outcome.Difference));
        Assert.Fail($"'{name}' differs from {referenceFile} in {outcome.Differing} of {outcome.Compared} blocks of " +
                    $"{ScreenComparison.Cell} × {ScreenComparison.Cell} (at most {outcome.Allowed} may). The picture: {actualFile}; " +
                    $"the difference (red): {differenceFile}. After an intended change: {RefreshVariable}=1 (see {nameof(GameScreenTests)}).");
    }
}
