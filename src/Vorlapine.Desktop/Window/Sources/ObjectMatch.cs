using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// Picks out scene objects by their tag, or by a part of their name in any case. Immutable: the parts are
/// copied in, so one match may be shared by every renderer.
/// </summary>
public sealed class ObjectMatch
{
    private readonly string[] _nameParts;

    /// <summary>Matches no object.</summary>
    public static ObjectMatch Nothing { get; } = new(null);

    public ObjectMatch(string? tag, params string[] nameParts)
    {
        ArgumentNullException.ThrowIfNull(nameParts);
        if (tag is { Length: 0 }) throw new ArgumentException("an object match's tag is null (no tag) or a tag, never empty", nameof(tag));
        foreach (var part in nameParts)
            if (string.IsNullOrEmpty(part)) throw new ArgumentException("an empty name part would match every object: leave it out", nameof(nameParts));
        Tag = tag;
        _nameParts = [.. nameParts];
    }

    public string? Tag { get; }

    /// <summary>Only the tag decides: for what is counted every frame, where names must not add strays.</summary>
    public bool MatchesTag(SceneObject sceneObject) => Tag is not null && string.Equals(sceneObject.Tag, Tag, StringComparison.Ordinal);

    public bool Matches(SceneObject sceneObject)
    {
        if (MatchesTag(sceneObject)) return true;
        var name = sceneObject.Name;
        foreach (var part in _nameParts)
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
