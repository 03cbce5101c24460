namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>What the renderer does with an object beyond drawing its colliders; an object may play several.</summary>
[Flags]
internal enum DrawRole
{
    None = 0,

    /// <summary>The car the camera follows: the player's colour, bumpers and lights.</summary>
    FollowedCar = 1,

    /// <summary>The menu's car on its plinth: turns there with the camera on it, dressed as the player's car.</summary>
    ShowCar = 2,

    /// <summary>Drawn as a coin that spins and bobs, with a flash where it is taken.</summary>
    Pickup = 4,

    /// <summary>The finish: an arch with a chequered banner round its trigger.</summary>
    Finish = 8,

    /// <summary>A car's glass: its own colour, and no bumpers of its own.</summary>
    Cabin = 16,
}
