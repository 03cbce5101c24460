namespace Vorlapine.Services.Notifications.Desktop;

/// <summary>How the game names itself to the desktop.</summary>
/// <param name="IconPath">The icon's file, or a theme icon name.</param>
/// <param name="DesktopEntry">The game's desktop entry name without ".desktop", so the desktop finds the game.</param>
/// <param name="AnswersActivation">
/// True for the game itself: it takes <see cref="BusName"/> on the bus and comes forward when asked to. The delivery
/// agent only posts, so a request to open the game never reaches it.
/// </param>
public sealed record DesktopIdentity(string IconPath, string DesktopEntry, bool AnswersActivation = false)
{
    /// <summary>The game's own name on the session bus: the bus starts the game by it, or hands a running one the request.</summary>
    public const string BusName = "org.vorlapine.Vorlapine";

    /// <summary>Where the game answers the standard application interface on the bus.</summary>
    public const string ObjectPath = "/org/vorlapine/Vorlapine";

    public const string AppName = "Vorlapine";

    /// <summary>The key of the default action, taken when the player clicks the notification.</summary>
    public const string DefaultAction = "default";

    /// <summary>A hint with the channel's name, for servers that show hints.</summary>
    public const string ChannelHint = "x-vorlapine-channel";

    /// <summary>The category every reminder is posted in: a vendor one, as the desktop's list has none for it.</summary>
    public const string Category = "x-vorlapine.reminder";
}
