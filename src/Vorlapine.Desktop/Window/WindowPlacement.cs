using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Raylib_cs;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Window;

/// <summary>Where the window was and how large, as saved between runs.</summary>
public sealed record WindowRectangle(int X, int Y, int Width, int Height);

[JsonSerializable(typeof(WindowRectangle))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;

/// <summary>
/// F11's full screen (a borderless window over the monitor) and the window's place and size, kept in a file
/// between runs. Full screen is not remembered: the next run opens in the window the player left.
/// </summary>
public sealed class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>The least size the window can be made, either way round (a portrait window is fine).</summary>
    public const int MinWidth = 480;
    public const int MinHeight = 360;
    private const int MaxSide = 16384;

    private WindowRectangle? _beforeFullscreen;

    public bool Fullscreen { get; private set; }

    public void ToggleFullscreen()
    {
        if (!Fullscreen) _beforeFullscreen = Current();
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
    }

    /// <summary>The window's rectangle now, or the one it had before full screen.</summary>
    public WindowRectangle Windowed() => Fullscreen && _beforeFullscreen is { } before ? before : Current();

    private static WindowRectangle Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowRectangle((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The saved rectangle, or null when there is none or it is not usable (a fault is written to the writer).</summary>
    public static WindowRectangle? Load(string file, TextWriter errors)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var saved = JsonSerializer.Deserialize(File.ReadAllBytes(file), WindowPlacementJson.Default.WindowRectangle);
            return saved is { Width: >= MinWidth and <= MaxSide, Height: >= MinHeight and <= MaxSide } ? saved : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            errors.WriteLine($"vorlapine: the window's saved place in '{file}' could not be read ({e.Message}); opening at the default size.");
            return null;
        }
    }

    public static void Save(string file, WindowRectangle rectangle, TextWriter errors)
    {
        try
        {
            new DurableFile(file).Replace(JsonSerializer.SerializeToUtf8Bytes(rectangle, WindowPlacementJson.Default.WindowRectangle));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the window's place could not be saved to '{file}' ({e.Message}); check that the folder is writable.");
        }
    }

    /// <summary>A saved position is used only if the window's title bar would land on a monitor.</summary>
    public static bool OnSomeMonitor(Vector2 at, int width)
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (at.X + width > origin.X + 64 && at.X < origin.X + w - 64 && at.Y >= origin.Y && at.Y < origin.Y + h - 32) return true;
        }
        return false;
    }
}
