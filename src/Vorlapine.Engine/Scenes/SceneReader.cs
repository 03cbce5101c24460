using System.Text.Json;
using Vorlapine.Engine.Files;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// The first stage of reading a scene: the file's text into a model. It reports only what keeps the text from
/// being read as one (a file that cannot be read, malformed JSON, half a character pair, a member given twice);
/// what the scene means is the validator's.
/// </summary>
internal static class SceneReader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's model, or null after reporting why its text cannot be read.</summary>
    public static SceneModel? Read(string file, SceneCheck check)
    {
        JsonElement root;
        // The model outlives the parsed text (a scene checked now may be built later), so it keeps a copy of its own.
        using (var document = Parse(file, check))
        {
            if (document is null) return null;
            root = document.RootElement.Clone();
        }
        return SceneText.Check(root, check) ? new SceneModel(root, check) : null;
    }

    private static JsonDocument? Parse(string file, SceneCheck check)
    {
        try
        {
            return JsonDocument.Parse(UserFile.ReadText(file), JsonOptions);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            check.Fault("$", $"a file that cannot be read ({exception.Message})", "a readable scene file");
            return null;
        }
        catch (JsonException exception)
        {
            check.Fault($"$ (line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1})", $"malformed JSON ({FirstSentence(exception.Message)})", "well-formed JSON");
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message.TrimEnd('.') : message[..cut];
    }
}
