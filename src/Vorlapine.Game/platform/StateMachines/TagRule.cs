using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>The host's tag rule for trigger filters.</summary>
public static class TagRule
{
    /// <summary>An empty filter (none or empty text) matches every object; otherwise the tag must be exactly the filter.</summary>
    public static bool Matches(string? filter, ISceneObject sceneObject) =>
        string.IsNullOrEmpty(filter) || string.Equals(sceneObject.Tag, filter, StringComparison.Ordinal);
}
