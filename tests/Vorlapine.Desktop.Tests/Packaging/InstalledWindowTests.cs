namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>The installed build opens its window and shows the menu, on a screen of the test's own.</summary>
public sealed class InstalledWindowTests(BuiltArtefacts artefacts) : ArtefactTest(artefacts)
{
    // A fresh player's menu asks for the permission first: the dialog's panel and its two buttons, where the
    // window draws them at its first size. The loading frame before it is plain sky.
    private static readonly (int X, int Y, (int R, int G, int B) Colour, string What)[] Menu =
    [
        (410, 250, (248, 248, 252), "the permission dialog's panel"),
        (700, 418, (58, 138, 248), "its Allow button"),
        (560, 418, (120, 120, 130), "its Don't allow button"),
    ];

    [PackagingFact("Xvfb", "import")]
    public void The_installed_build_shows_its_menu_on_the_screen()
    {
        var root = UnpackedDeb();
        var home = Path.Combine(Test.Path, "home");
        Directory.CreateDirectory(home);
        using var screen = new PrivateScreen();
        var player = Tool.PlayerAt(home);
        player["DISPLAY"] = screen.Display;
        using var game = Tool.Start(Path.Combine(root, "usr", "bin", "vorlapine"), ["--data-folder", Path.Combine(home, "data"), "--mute"], player, home);
        _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        var errors = game.StandardError.ReadToEndAsync();
        string seen = "nothing yet";
        try
        {
            var shown = false;
            for (var waited = 0; waited < 150 && !shown && !game.HasExited; waited++)
            {
                Thread.Sleep(200);
                if (screen.Pixels(Test.Path) is not { } pixels) continue;
                var found = Menu.Select(point => (point, actual: PrivateScreen.At(pixels, point.X, point.Y))).ToList();
                seen = string.Join("; ", found.Select(f => $"{f.point.What} at ({f.point.X}, {f.point.Y}) is {f.actual}"));
                shown = found.All(f => Near(f.actual, f.point.Colour));
            }
            Assert.True(shown, $"The installed game's menu never showed within 30 s ({seen}). Game's errors: {(game.HasExited ? errors.Result : "(still running)")}");
        }
        finally
        {
            if (!game.HasExited) _ = Cli.GameProcess.Signal(game.Id, 15); // closes as a player's desktop would, saving what it keeps
            if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    private static bool Near((int R, int G, int B) actual, (int R, int G, int B) expected) =>
        Math.Abs(actual.R - expected.R) <= 24 && Math.Abs(actual.G - expected.G) <= 24 && Math.Abs(actual.B - expected.B) <= 24;
}
