namespace Vorlapine.Services.Notifications;

/// <summary>
/// How long a notification left on the desktop by a process that closed is taken over: longer than a delivery agent
/// takes to start, short enough that one nobody took (no agent could start) is not posted again long after it may
/// have left the desktop.
/// </summary>
public static class Unattended
{
    public static readonly TimeSpan TakenOverWithin = TimeSpan.FromSeconds(30);

    /// <summary>Whether a notification left unattended at <paramref name="since"/> is still to be taken over.</summary>
    public static bool StillToTake(DateTime since, DateTime now) => (now - since).Duration() < TakenOverWithin;
}
