using System.Text.Json;

namespace Vorlapine.Engine.Scenes;

/// <summary>The members an object of a scene file may have, and the text that lists them in a fault.</summary>
public sealed class SceneMembers(string[] names, string? expected = null)
{
    private readonly string _expected = expected ?? string.Join(", ", names.Select(m => $"\"{m}\""));

    public bool Contains(string name) => Array.IndexOf(names, name) >= 0;

    /// <summary>Reports each member of the element that is not one of these.</summary>
    public void ReportUnknown(JsonElement element, string at, SceneCheck check)
    {
        foreach (var member in element.EnumerateObject())
        {
            if (!Contains(member.Name)) check.Fault($"{at}.{member.Name}", "an unknown member", _expected);
        }
    }
}
