using Raylib_cs;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Colours of scene objects, from the part they play or their name, so an arena reads at a glance.</summary>
internal static class Palette
{
    /// <summary>The day's sky overhead (the top of the window).</summary>
    public static readonly Color Sky = Window.Sources.SceneLook.Day.Sky;

    /// <summary>The day's sky at the horizon, which distance fogs into.</summary>
    public static readonly Color Horizon = Window.Sources.SceneLook.Day.Horizon;

    public static readonly Color Ground = new(96, 128, 92, 255);
    public static readonly Color Coin = new(250, 196, 30, 255);
    public static readonly Color CoinFace = new(255, 232, 120, 255);
    public static readonly Color Barrel = new(60, 104, 168, 255);
    public static readonly Color Crate = new(150, 104, 60, 255);
    public static readonly Color KerbRed = new(200, 36, 36, 255);
    public static readonly Color KerbWhite = new(236, 236, 236, 255);
    public static readonly Color Bumper = new(40, 40, 46, 255);
    public static readonly Color Headlight = new(255, 246, 200, 255);
    public static readonly Color Taillight = new(150, 10, 10, 255);
    public static readonly Color ArchPost = new(220, 220, 226, 255);
    public static readonly Color BannerDark = new(24, 24, 28, 255);
    public static readonly Color Tyre = new(28, 28, 32, 255);
    public static readonly Color Hub = new(190, 190, 200, 255);

    public static Color For(SceneObject sceneObject, DrawRole role)
    {
        var name = sceneObject.Name;
        // A car's cabin is its glass, whoever drives it; the menu's show car wears the player's colour.
        if ((role & DrawRole.Cabin) != 0) return new Color(52, 64, 84, 255);
        if ((role & (DrawRole.FollowedCar | DrawRole.ShowCar)) != 0) return new Color(205, 45, 45, 255);
        if (Has(name, "Tyre")) return Tyre;
        if ((role & DrawRole.Pickup) != 0) return Coin;
        if ((role & DrawRole.Finish) != 0) return new Color(60, 200, 120, 255);
        if (IsGround(sceneObject)) return Ground;
        // A closed gate's bar: the red of a stop.
        if (Has(name, "Barrier")) return KerbRed;
        if (Has(name, "Barrel")) return Barrel;
        if (Has(name, "Crate")) return Crate;
        if (Has(name, "Wall")) return new Color(150, 152, 165, 255);
        if (Has(name, "Ramp")) return new Color(196, 150, 96, 255);
        return Hashed(name);
    }

    /// <summary>The floor the arena stands on: drawn with the ground's texture, casting no shadow.</summary>
    public static bool IsGround(SceneObject sceneObject) => Has(sceneObject.Name, "Ground") || Has(sceneObject.Name, "Floor");

    private static bool Has(string text, string part) => text.Contains(part, StringComparison.OrdinalIgnoreCase);

    private static Color Hashed(string name)
    {
        // A stable hash (the runtime's string hash changes per process) picks a muted colour.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return new Color((byte)(90 + hash % 120), (byte)(90 + (hash >> 8) % 120), (byte)(90 + (hash >> 16) % 120), (byte)255);
    }
}
