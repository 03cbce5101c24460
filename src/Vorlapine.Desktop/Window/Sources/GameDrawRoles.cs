namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The game's tags and object names, told to the renderer as the parts they play: the one place the two meet.</summary>
public static class GameDrawRoles
{
    public const string PlayerTag = "Player";
    public const string ShowcarTag = "Showcar";
    public const string PickupTag = "Pickup";
    public const string FinishTag = "Finish";

    public static DrawRoles Create() => new()
    {
        FollowedCar = new ObjectMatch(PlayerTag),
        ShowCar = new ObjectMatch(ShowcarTag),
        // Scenes made by hand name their coins without tagging them; those are drawn as coins but not counted.
        Pickup = new ObjectMatch(PickupTag, "Pickup", "Coin"),
        Finish = new ObjectMatch(FinishTag, "Finish", "Gate"),
        Cabin = new ObjectMatch(null, "Cabin"),
    };
}
