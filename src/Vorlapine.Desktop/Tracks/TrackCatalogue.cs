using System.Text.Json;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Files;
using Vorlapine.Engine.Scenes;
using static Vorlapine.Desktop.Tracks.SceneJson;

namespace Vorlapine.Desktop.Tracks;

/// <summary>
/// The tracks the menu offers, read from their scene files in the order given: each one's name and medal times come
/// from its race and its drawn layout from its objects, so a new track needs only its scene. The first <see cref="OpenFromStart"/> are open from the start;
/// each later one opens once the track before it has a medal.
/// </summary>
public static class TrackCatalogue
{
    public const int OpenFromStart = 2;

    /// <summary>The rule as the menu states it to the player.</summary>
    public const string UnlockRule = "Win a medal on a track to open the next one.";

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The tracks of <paramref name="files"/> (names inside <paramref name="folder"/>); a file that cannot be read or
    /// holds no race is left out, its fault added to <paramref name="faults"/>.
    /// </summary>
    public static IReadOnlyList<TrackEntry> Read(string folder, IEnumerable<string> files, IBestTimes bestTimes, ICollection<string> faults)
    {
        var tracks = new List<TrackEntry>();
        foreach (var file in files)
        {
            // A listed name is a scene of the game's folder, never a way to read a file elsewhere.
            if (SceneReferences.Resolve(file, [folder], out var refusal) is not { } path)
            {
                faults.Add($"{Path.Combine(folder, file)}: the track is not read: {refusal}; list scene files of the game's scene folder.");
                continue;
            }
            if (ReadRace(path, faults) is not { } race) continue;
            var (key, title, medals, layout) = race;
            var name = key.Length > 0 ? key : Path.GetFileNameWithoutExtension(file);
            // A medal on a track the player could not open (a hand-copied time) opens nothing after it.
            var open = tracks.Count < OpenFromStart || tracks[^1] is { Open: true, Medal: not Medal.None };
            tracks.Add(new TrackEntry(file, name, title.Length > 0 ? title : name, medals, bestTimes.Best(name), open, layout));
        }
        return tracks;
    }

    private static (string Key, string Title, MedalTimes Medals, TrackLayout Layout)? ReadRace(string path, ICollection<string> faults)
    {
        try
        {
            using var document = JsonDocument.Parse(UserFile.ReadText(path), JsonOptions);
            if (FindRace(document.RootElement) is { } race)
                return (Text(race, "track"), Text(race, "title"), new MedalTimes(Number(race, "gold"), Number(race, "silver"), Number(race, "bronze")),
                    TrackLayoutReader.Read(document.RootElement));
            faults.Add($"{path}: the scene holds no RaceProgress component, so it is no track; add one or take the file off the track list.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{path}: the track's scene cannot be read ({exception.Message}); check that the file exists and is readable.");
        }
        catch (JsonException exception)
        {
            faults.Add($"{path}: the track's scene is not well-formed JSON (line {exception.LineNumber + 1}); run --check on it.");
        }
        return null;
    }

    private static JsonElement? FindRace(JsonElement root)
    {
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return null;
        return FindRaceIn(objects);
    }

    private static JsonElement? FindRaceIn(JsonElement objects)
    {
        foreach (var sceneObject in objects.EnumerateArray())
        {
            if (sceneObject.ValueKind != JsonValueKind.Object) continue;
            if (sceneObject.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                foreach (var component in components.EnumerateArray())
                    if (Text(component, "type") == nameof(RaceProgress)) return component;
            }
            if (sceneObject.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array && FindRaceIn(children) is { } found)
                return found;
        }
        return null;
    }

}
