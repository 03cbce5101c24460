using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>A clock a test moves by hand.</summary>
public sealed class TestClock(DateTime now) : IClock
{
    public float FrameTime => 0f;

    public double Time => 0d;

    public long Frame => 0;

    public DateTime Now { get; set; } = now;

    public void MoveOn(TimeSpan by) => Now += by;
}

/// <summary>Keeps every line written, from any thread.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal));

    public void Info(string text)
    {
        lock (_lines) _lines.Add("INFO " + text);
    }

    public void Error(string text)
    {
        lock (_lines) _lines.Add("ERROR " + text);
    }

    public ILog Channel(string source) => this;
}

/// <summary>What the store's tests read of a temporary folder.</summary>
public static class StoreFolders
{
    extension(TempFolder folder)
    {
        public string Store => folder.File("notifications.json");

        /// <summary>The folder's files, but for the lock file an open store keeps beside them.</summary>
        public string[] Files() => Directory.GetFiles(folder.Path).Select(System.IO.Path.GetFileName)
            .Where(name => name != "notifications.lock").Order().ToArray()!;
    }
}

/// <summary>A centre on a temporary folder with a hand-moved clock, and a way to open it again.</summary>
internal sealed class CentreFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly IDesktopNotifications? _desktop;
    private readonly bool _handOverAtClose;

    /// <param name="handOverAtClose">True for a game whose delivery agent takes over what it still shows on the desktop at close.</param>
    public CentreFixture(Action<SaveStep>? afterSaveStep = null, IDesktopNotifications? desktop = null, bool handOverAtClose = false)
    {
        _desktop = desktop;
        _handOverAtClose = handOverAtClose;
        Centre = Open(afterSaveStep);
    }

    public TempFolder Folder { get; } = new();

    public TestClock Clock { get; } = new(Start);

    public RecordingLog Log { get; private set; } = new();

    public NotificationCentre Centre { get; private set; }

    /// <summary>Disposes the centre (pending writes flushed) and opens a new one on the same folder, as a second run would.</summary>
    public NotificationCentre Reopen(Action<SaveStep>? afterSaveStep = null)
    {
        Centre.Dispose();
        Log = new RecordingLog();
        return Centre = Open(afterSaveStep);
    }

    internal NotificationCentre Open(Action<SaveStep>? afterSaveStep) =>
        new(new NotificationCentreSettings { Folder = Folder.Path, AfterSaveStep = afterSaveStep, Desktop = _desktop, HandOverAtClose = _handOverAtClose }, Clock, Log);

    public static Notification Note(DateTime at, string title = "Vorlapine", string text = "Let's play Vorlapine.io?") =>
        new() { Title = title, Text = text, FireTime = at, LargeIcon = "grande" };

    public static NotificationChannel Channel(string id = "zint.io") =>
        new() { Id = id, Name = "Vorlapine_io", Description = "Generic notifications", Importance = Importance.Default };

    /// <summary>Lets the player allow notifications.</summary>
    public void Allow()
    {
        Centre.CreatePermissionRequest();
        Centre.AnswerPermission(true);
    }

    public void Dispose()
    {
        Centre.Dispose();
        Folder.Dispose();
    }
}
