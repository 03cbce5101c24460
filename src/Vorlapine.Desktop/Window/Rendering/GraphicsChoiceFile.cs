using System.Text;
using System.Text.Json;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The graphics setting the player chose, kept between runs in a small file replaced durably on each
/// change. Only a choice the player made is kept; the automatic pick is made again each run.
/// </summary>
public static class GraphicsChoiceFile
{
    public const string FileName = "graphics.json";

    /// <summary>The kept choice; null when there is none or the file is not usable (the fault is written to the writer).</summary>
    public static GraphicsQuality? Load(string file, TextWriter errors)
    {
        byte[] bytes;
        try
        {
            if (SafeRead.Bytes(file, FileKinds.GraphicsSetting) is not { } read) return null;
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the graphics setting in '{file}' could not be read ({e.Message}); it is chosen from the first frames instead.");
            return null;
        }
        var quality = Parse(bytes, out var where);
        if (quality is null)
            errors.WriteLine($"vorlapine: '{file}' ({where}): expected {{\"graphics\": \"high\"}} or {{\"graphics\": \"low\"}}; the setting is chosen from the first frames and the file is rewritten when you switch it.");
        return quality;
    }

    public static void Save(string file, GraphicsQuality quality, TextWriter errors)
    {
        var text = $"{{\n  \"graphics\": \"{(quality == GraphicsQuality.High ? "high" : "low")}\"\n}}\n";
        try
        {
            new DurableFile(file, FileKinds.GraphicsSetting).Replace(Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"vorlapine: the graphics setting could not be saved to '{file}' ({e.Message}); check that the folder is writable.");
        }
    }

    private static GraphicsQuality? Parse(byte[] bytes, out string where)
    {
        where = "$";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            where = "$.graphics";
            if (!document.RootElement.TryGetProperty("graphics", out var value) || value.ValueKind != JsonValueKind.String) return null;
            return value.GetString() switch
            {
                "high" => GraphicsQuality.High,
                "low" => GraphicsQuality.Low,
                _ => null,
            };
        }
        catch (JsonException fault)
        {
            where = $"line {fault.LineNumber + 1}";
            return null;
        }
    }
}
