using System.Diagnostics;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>
/// A virtual screen of the test's own, so the installed game's window is the only one on it whatever else the
/// suite shows meanwhile; pixels are read from the screen itself, as a player would see them. Ended by its id.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process _server;

    public PrivateScreen()
    {
        _server = Tool.Start("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", $"{Width}x{Height}x24"]);
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new Xunit.Sdk.XunitException("Xvfb named no display within 15 s.");
        }
        Display = ":" + number.Result.Trim();
    }

    public string Display { get; }

    /// <summary>The whole screen as RGB bytes, row by row; null when it could not be read.</summary>
    public byte[]? Pixels(string scratch)
    {
        var file = Path.Combine(scratch, "screen.rgb");
        var shot = Tool.Run("import", ["-display", Display, "-window", "root", "-depth", "8", $"rgb:{file}"], timeoutSeconds: 30);
        return shot.Code == 0 && File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public static (int R, int G, int B) At(byte[] pixels, int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    public void Dispose()
    {
        // Asked to end, the server removes its lock file and socket; killed, it would leave them behind.
        if (!_server.HasExited) _ = Cli.GameProcess.Signal(_server.Id, 15);
        if (!_server.WaitForExit(5000))
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
