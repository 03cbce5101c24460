namespace Vorlapine.Services.Notifications;

/// <summary>What a save leaves for processes outside the game.</summary>
/// <param name="Pending">A notification waits for its fire time with the permission allowed: the desktop will show it.</param>
/// <param name="Unattended">A notification shown on the desktop waits for a process to listen for its click.</param>
public readonly record struct SavedOutlook(bool Pending, bool Unattended);
