namespace Vorlapine.Services.Notifications.Desktop;

/// <summary>How the game names itself to the desktop.</summary>
/// <param name="IconPath">The icon's file, or a theme icon name.</param>
/// <param name="DesktopEntry">The game's desktop entry name without ".desktop", so the desktop finds the game.</param>
public sealed record DesktopIdentity(string IconPath, string DesktopEntry)
{
    public const string AppName = "Vorlapine";

    /// <summary>The key of the default action, taken when the player clicks the notification.</summary>
    public const string DefaultAction = "default";

    /// <summary>A hint with the channel's name, for servers that show hints.</summary>
    public const string ChannelHint = "x-vorlapine-channel";

    /// <summary>The category every reminder is posted in: a vendor one, as the desktop's list has none for it.</summary>
    public const string Category = "x-vorlapine.reminder";
}
