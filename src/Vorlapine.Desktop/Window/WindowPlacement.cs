using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Raylib_cs;
using Vorlapine.Files;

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
            if (SafeRead.Bytes(file, FileKinds.WindowPlace) is not { } bytes) return null;
            var saved = Read(bytes);
            return saved is { Width: >= MinWidth and <= MaxSide, Height: >= MinHeight and <= MaxSide } ? saved : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            errors.WriteLine($"vorlapine: the window's saved place in '{file}' could not be read ({e.Message}); opening at the default size.");
            return null;
        }
    }

    // Read with the bare reader, or by hand when the file has the shape the game writes: the serializer's first
    // use costs about 30 ms of start-up, the reader's 10 to 20, before the window opens.
    private static WindowRectangle Read(byte[] json) => PlainRectangleReader.TryRead(json, out var plain) ? plain : ReadJson(json);

    /// <summary>Any JSON text of the rectangle; throws <see cref="JsonException"/> when it is none.</summary>
    internal static WindowRectangle ReadJson(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file holds no JSON object");
        int x = 0, y = 0, width = 0, height = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.ValueTextEquals(nameof(WindowRectangle.X)) ? 'x'
                : reader.ValueTextEquals(nameof(WindowRectangle.Y)) ? 'y'
                : reader.ValueTextEquals(nameof(WindowRectangle.Width)) ? 'w'
                : reader.ValueTextEquals(nameof(WindowRectangle.Height)) ? 'h' : '-';
            reader.Read();
            if (name == '-')
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                throw new JsonException($"'{(name == 'x' ? "X" : name == 'y' ? "Y" : name == 'w' ? "Width" : "Height")}' is not a whole number");
            if (name == 'x') x = value;
            else if (name == 'y') y = value;
            else if (name == 'w') width = value;
            else height = value;
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the JSON object is not closed");
        return new WindowRectangle(x, y, width, height);
    }

    /// <summary>Writes the rectangle; members the game does not know (a newer build may have added them) are kept.</summary>
    public static void Save(string file, WindowRectangle rectangle, TextWriter errors)
    {
        try
        {
            var written = JsonNode.Parse(JsonSerializer.SerializeToUtf8Bytes(rectangle, WindowPlacementJson.Default.WindowRectangle))!.AsObject();
            foreach (var (name, value) in Kept(file))
            {
                if (!written.ContainsKey(name)) written[name] = value;
            }
            new DurableFile(file, FileKinds.WindowPlace).Replace(Encoding.UTF8.GetBytes(written.ToJsonString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the window's place could not be saved to '{file}' ({e.Message}); check that the folder is writable.");
        }
    }

    /// <summary>The members of the file as it is, to write back; none when it cannot be read as an object.</summary>
    private static List<KeyValuePair<string, JsonNode?>> Kept(string file)
    {
        try
        {
            if (SafeRead.Bytes(file, FileKinds.WindowPlace) is { } bytes && JsonNode.Parse(bytes) is JsonObject kept)
                return kept.Select(member => new KeyValuePair<string, JsonNode?>(member.Key, member.Value?.DeepClone())).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or ArgumentException)
        {
            // Unreadable or garbage: nothing of it can be kept, and the write below says what is wrong with the place.
        }
        return [];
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
