using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

// Saves the notification store over and over and prints each save's number once it is on disk, until killed.
// Usage: Vorlapine.StoreWriterChild FOLDER
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Vorlapine.StoreWriterChild FOLDER");
    return 2;
}

var clock = new FixedClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = args[0] }, clock, new ErrorLog());
if (!centre.IsAvailable) return 1;
var start = centre.Find(1) is { } known ? int.Parse(known.Notification.Title!) : 0;
for (var n = start + 1; ; n++)
{
    // Sizes swing between saves so that a torn or truncated file could not pass for a whole one.
    var text = new string((char)('a' + n % 26), n * 7919 % 3000);
    centre.SendNotificationWithExplicitId(
        new Notification { Title = n.ToString(System.Globalization.CultureInfo.InvariantCulture), Text = text, FireTime = clock.Now.AddDays(1) },
        "zint.io", 1);
    if (!centre.Flush()) return 1;
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}

internal sealed class FixedClock(DateTime now) : IClock
{
    public float FrameTime => 0f;

    public double Time => 0d;

    public long Frame => 0;

    public DateTime Now => now;
}

internal sealed class ErrorLog : ILog
{
    public void Info(string text)
    {
    }

    public void Error(string text) => Console.Error.WriteLine(text);

    public ILog Channel(string source) => this;
}
