using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications.Agent;

/// <summary>A game starting while another process holds the store for a moment (a delivering agent) waits for it, briefly.</summary>
public class LockHandOverTests
{
    public static TheoryData<int, bool> Waits => new()
    {
        { 0, false },     // no wait: the store reads as in use
        { 10_000, true }, // a wait longer than the hold: the store is taken once it is let go
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Opening_waits_for_a_holder_that_lets_go(int waitMilliseconds, bool available)
    {
        using var folder = new TempFolder();
        var holder = new FileStream(Path.Combine(folder.Path, "notifications.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var release = new Timer(_ => holder.Dispose(), null, 300, Timeout.Infinite);
        var log = new RecordingLog();

        using var centre = new NotificationCentre(
            new NotificationCentreSettings { Folder = folder.Path, LockWait = TimeSpan.FromMilliseconds(waitMilliseconds) },
            new TestClock(CentreFixture.Start), log);

        Assert.Equal(available, centre.IsAvailable);
        Assert.Equal(available ? 0 : 1, log.Errors.Count());
        holder.Dispose();
    }
}
