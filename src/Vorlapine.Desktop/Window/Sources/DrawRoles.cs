namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// Which scene objects play which part in the picture. The game's wiring fills it from the game's tags and
/// names, so drawing knows none of them; left empty, every object is drawn as its colliders and nothing is
/// followed or counted.
/// </summary>
public sealed record DrawRoles
{
    public static DrawRoles None { get; } = new();

    /// <summary>The car the camera follows and the HUD reads (the first found).</summary>
    public ObjectMatch FollowedCar { get; init; } = ObjectMatch.Nothing;

    /// <summary>The menu's show car (the first found): it and its group turn on the plinth.</summary>
    public ObjectMatch ShowCar { get; init; } = ObjectMatch.Nothing;

    /// <summary>Drawn as spinning coins that flash when taken; by tag alone, counted and pointed to while live.</summary>
    public ObjectMatch Pickup { get; init; } = ObjectMatch.Nothing;

    /// <summary>The finish gate, drawn as an arch; the marker points to it once no pickup is left.</summary>
    public ObjectMatch Finish { get; init; } = ObjectMatch.Nothing;

    /// <summary>A car's cabin, drawn as glass.</summary>
    public ObjectMatch Cabin { get; init; } = ObjectMatch.Nothing;
}
