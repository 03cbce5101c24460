using Raylib_cs;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Colours of scene objects, from their tag or name, so an arena reads at a glance.</summary>
internal static class Palette
{
    public static readonly Color Sky = new(142, 192, 230, 255);
    public static readonly Color Tyre = new(28, 28, 32, 255);
    public static readonly Color Hub = new(190, 190, 200, 255);

    public static Color For(SceneObject sceneObject)
    {
        var tag = sceneObject.Tag;
        var name = sceneObject.Name;
        // A car's cabin is its glass, whoever drives it; the menu's show car wears the player's colour.
        if (Has(name, "Cabin")) return new Color(52, 64, 84, 255);
        if (tag == "Player" || tag == "Showcar") return new Color(205, 45, 45, 255);
        if (Has(name, "Tyre")) return Tyre;
        if (tag == "Pickup" || Has(name, "Pickup") || Has(name, "Coin")) return new Color(245, 200, 40, 255);
        if (IsFinish(sceneObject)) return new Color(60, 200, 120, 255);
        if (Has(name, "Ground") || Has(name, "Floor")) return new Color(96, 128, 92, 255);
        if (Has(name, "Wall")) return new Color(150, 152, 165, 255);
        if (Has(name, "Ramp")) return new Color(196, 150, 96, 255);
        return Hashed(name);
    }

    /// <summary>The race's finish gate, by its tag or name.</summary>
    public static bool IsFinish(SceneObject sceneObject) =>
        sceneObject.Tag == "Finish" || Has(sceneObject.Name, "Finish") || Has(sceneObject.Name, "Gate");

    private static bool Has(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static Color Hashed(string name)
    {
        // A stable hash (the runtime's string hash changes per process) picks a muted colour.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return new Color((byte)(90 + hash % 120), (byte)(90 + (hash >> 8) % 120), (byte)(90 + (hash >> 16) % 120), (byte)255);
    }
}
