using System.Text.Json;
using Vorlapine.Engine.Files;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Registry;

namespace Vorlapine.Engine.Scenes;

/// <summary>
/// Reads scene files: reads the file once into a model, checks the whole model and reports every fault at once,
/// then builds its objects and components. Only registered component types can be created.
/// </summary>
public sealed class SceneLoader(TypeRegistry types, IEnumerable<IComponentReader>? readers = null) : ISceneLoader
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly SceneValidator _validator = new(types, readers?.ToArray() ?? []);
    private readonly SceneBuilder _builder = new(types);

    /// <summary>Validates a scene file without creating anything.</summary>
    public SceneCheck Check(string file)
    {
        var check = new SceneCheck(file, types);
        using var document = Parse(file, check);
        if (document is not null) _validator.Validate(document.RootElement, check);
        return check;
    }

    public IReadOnlyList<string> Instantiate(string file, SceneGraph scenes) => Prepare(file).Build(scenes);

    public PreparedScene Prepare(string file)
    {
        var check = new SceneCheck(file, types);
        JsonElement? root;
        // The model points into the parsed text, so it gets a copy that outlives the document.
        using (var document = Parse(file, check)) root = document?.RootElement.Clone();
        var model = root is { } json ? _validator.Validate(json, check) : null;
        if (check.FaultCount > 0 || model is null) throw new SceneLoadException(file, check.Records, check.FaultCount);
        return new PreparedScene(file, scenes => _builder.Build(model, file, scenes));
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
