using System.Collections.Concurrent;
using System.Diagnostics;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Tests.Packaging;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// The built game, started as the shipped command starts it on a scene file of the test's own, on a screen of the
/// test's own that is read while it plays: a save moves a crate on screen, a broken save shows its fault and the
/// crate stays where the last good save put it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SceneReloadWindowTests : IDisposable
{
    // Where the crate stands on screen, right of the car and clear of the overlay, at x = 4 m and at x = 9 m.
    private static readonly (int X, int Y) First = (785, 280), Moved = (965, 280);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Scene => _folder.File("track.json");

    private static string Track(float crateX, string size = "[3, 3, 3]") => $$"""
        {
          "name": "reload",
          "objects": [
            {"name": "Ground", "transform": {"position": [0, -0.5, 0]}, "components": [{"type": "BoxCollider", "Size": [60, 1, 60]}]},
            {"name": "Car", "tag": "Player", "transform": {"position": [0, 0.5, 0]}, "components": [{"type": "BoxCollider", "Size": [1.6, 1, 3]}]},
            {"name": "Crate", "transform": {"position": [{{crateX}}, 1.5, 10]}, "components": [{"type": "BoxCollider", "Size": {{size}}}]}
          ]
        }
        """;

    /// <summary>As an editor saves: a new file renamed over the old.</summary>
    private void Save(string text)
    {
        File.WriteAllText(Scene + ".swp", text);
        File.Move(Scene + ".swp", Scene, overwrite: true);
    }

    [WindowFact]
    public void A_saved_edit_is_drawn_and_a_broken_one_shows_its_fault_over_the_scene_as_it_was()
    {
        Assert.True(Tool.Missing("Xvfb", "import") is [], "Xvfb and ImageMagick's import are needed (installed by .ci/run)");
        File.WriteAllText(Scene, Track(4));
        // The low graphics, kept as the player's choice, so the picture does not change its look while it is read.
        var config = _folder.File("homes/config/vorlapine");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "graphics.json"), "{\"graphics\": \"low\"}");
        File.WriteAllText(Path.Combine(config, "window.json"), "{\"X\": 0, \"Y\": 0, \"Width\": 1280, \"Height\": 720}");
        using var screen = new PrivateScreen();
        using var game = GameProcess.Start(["--mute", "--data-folder", "data", "--scene", Scene], _folder.Path, screen.Display);
        var errors = new ConcurrentQueue<string>();
        game.ErrorDataReceived += (_, line) => { if (line.Data is { } text) errors.Enqueue(text); };
        game.BeginErrorReadLine();
        _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        try
        {
            var start = Wait(screen, game, errors, "the crate beside the car", pixels => Crate(At(pixels, First)) && !Crate(At(pixels, Moved)));

            Save(Track(9));
            var moved = Wait(screen, game, errors, "the crate where the save moved it", pixels => Crate(At(pixels, Moved)) && !Crate(At(pixels, First)));
            Assert.True(Near(At(start, First), At(moved, Moved)), $"the moved crate is {At(moved, Moved)}, the first {At(start, First)}");

            Save(Track(0, "\"big\""));
            var fault = $"{Scene}: $.objects[2].components[0].Size: found text \"big\"";
            var broken = Wait(screen, game, errors, "the fault in the overlay", pixels => errors.Any(line => line.StartsWith(fault, StringComparison.Ordinal)) && Overlay(pixels));
            Assert.True(Crate(At(broken, Moved)) && !Crate(At(broken, First)), $"the broken save changed the scene: {At(broken, First)} and {At(broken, Moved)}");
            Assert.Single(errors, line => line.StartsWith(fault, StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) _ = GameProcess.Signal(game.Id, 15);
            if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>The screen once it shows what is awaited; fails naming it (and the game's errors) when it never does.</summary>
    private byte[] Wait(PrivateScreen screen, Process game, ConcurrentQueue<string> errors, string what, Func<byte[], bool> shows)
    {
        var clock = Stopwatch.StartNew();
        var seen = "nothing";
        while (clock.Elapsed < Patience && !game.HasExited)
        {
            Thread.Sleep(200);
            if (screen.Pixels(_folder.Path) is not { } pixels) continue;
            if (shows(pixels)) return pixels;
            seen = $"{At(pixels, First)} at {First}, {At(pixels, Moved)} at {Moved}";
        }
        throw new Xunit.Sdk.XunitException($"The window never showed {what} within {Patience.TotalSeconds} s (last: {seen}). Errors: {string.Join(" | ", errors)}");
    }

    /// <summary>The mean colour of a small square round the point.</summary>
    private static (int R, int G, int B) At(byte[] pixels, (int X, int Y) point)
    {
        var (r, g, b, n) = (0, 0, 0, 0);
        for (var y = point.Y - 8; y <= point.Y + 8; y += 2)
            for (var x = point.X - 8; x <= point.X + 8; x += 2)
            {
                var c = PrivateScreen.At(pixels, x, y);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        return (r / n, g / n, b / n);
    }

    // A crate's brown: more red than green, unlike the grass or the sky.
    private static bool Crate((int R, int G, int B) c) => c.R > c.G + 20 && c.G > c.B;

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60;

    // The overlay's dark panel over the left of the window, over the grass below the car's line of sight.
    private static bool Overlay(byte[] pixels) => At(pixels, (300, 660)) is { R: < 60, G: < 60, B: < 60 };
}
