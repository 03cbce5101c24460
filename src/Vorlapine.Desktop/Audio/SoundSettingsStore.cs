using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorlapine.Desktop.Background;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Audio;

/// <summary>
/// Keeps the sound settings between runs in a small file, replaced durably on each change: a crash leaves
/// the old settings or the new ones, never half a file.
/// </summary>
public sealed class SoundSettingsStore
{
    public const string FileName = "sound.json";

    private readonly DurableFile _file;

    public SoundSettingsStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _file = new DurableFile(System.IO.Path.Combine(folder, FileName), FileKinds.SoundSetting);
    }

    public string Path => _file.Path;

    /// <summary>
    /// The user's settings folder: <c>$XDG_CONFIG_HOME/vorlapine</c>, or <c>~/.config/vorlapine</c> when that is
    /// unset, empty or not an absolute path (the rule of the base-directory convention).
    /// </summary>
    public static string UserFolder(Func<string, string?> environment) => XdgFolders.From(environment).GameConfig;

    /// <summary>The store in the user's settings folder; null when no home folder is known (the settings are then not kept).</summary>
    public static SoundSettingsStore? ForUser(XdgFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return System.IO.Path.IsPathRooted(folders.GameConfig) ? new SoundSettingsStore(folders.GameConfig) : null;
    }

    /// <summary>The saved settings; the defaults when there are none yet or the file cannot be read (then <paramref name="problem"/> says why).</summary>
    public SoundSettings Load(out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (SafeRead.Bytes(Path, FileKinds.SoundSetting) is not { } read) return SoundSettings.Default;
            bytes = read;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            problem = $"{Path}: cannot be read ({fault.Message}); the sound starts at its defaults and the file is rewritten when you change the sound.";
            return SoundSettings.Default;
        }
        return Parse(bytes, out problem);
    }

    public void Save(SoundSettings settings)
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{\n  \"volume\": {settings.Volume:0.##},\n  \"muted\": {(settings.Muted ? "true" : "false")}\n}}\n");
        _file.Replace(Encoding.UTF8.GetBytes(text));
    }

    private SoundSettings Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        var settings = SoundSettings.Default;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Fault("$", "an object with \"volume\" and \"muted\"", out problem);
            if (document.RootElement.TryGetProperty("volume", out var volume))
            {
                if (volume.ValueKind != JsonValueKind.Number || !volume.TryGetSingle(out var level) || !float.IsFinite(level) || level is < 0f or > 1f)
                    return Fault("$.volume", "a number from 0 to 1", out problem);
                settings = settings.WithVolume(level);
            }
            if (document.RootElement.TryGetProperty("muted", out var muted))
            {
                if (muted.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return Fault("$.muted", "true or false", out problem);
                settings = settings with { Muted = muted.GetBoolean() };
            }
            return settings;
        }
        catch (JsonException fault)
        {
            return Fault($"line {fault.LineNumber + 1}", "JSON", out problem);
        }
    }

    private SoundSettings Fault(string where, string expected, out string problem)
    {
        problem = $"{Path} ({where}): expected {expected}; the sound starts at its defaults and the file is rewritten when you change the sound.";
        return SoundSettings.Default;
    }
}
