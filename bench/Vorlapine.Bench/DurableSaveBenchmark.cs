/*
 * Compares two ways of putting the same bytes on disk durably. Setup gives a notification centre
 * two channels and two notifications, flushes it and reads its store file back, so Raw writes the
 * content the centre itself produced. Raw and Centre then work in the same folder. Raw reaches the
 * directory through libc calls, so it needs a Unix-like system.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Bench;

/// <summary>
/// The notification centre's durable save (serialize, temporary file, fsync, rename over, fsync the folder)
/// beside the bare file-system steps writing the same bytes. The difference is the centre's own cost.
/// </summary>
[MemoryDiagnoser]
public class DurableSaveBenchmark
{
    /// <summary>
    /// A fresh GUID for each instance keeps runs from meeting each other's files, and lets Cleanup
    /// delete the whole tree.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vorlapine-bench", Guid.NewGuid().ToString("N"));
    private NotificationCentre _centre = null!;
    private byte[] _bytes = [];
    private string _rawFolder = "";
    private string _rawPath = "";
    private string _rawTemp = "";

    [GlobalSetup]
    public void Setup()
    {
        // The start is a constant, so the fire times taken from this clock do not depend on when
        // the benchmark runs.
        var clock = new FrameClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        var centreFolder = Path.Combine(_root, "centre");
        _centre = new NotificationCentre(new NotificationCentreSettings { Folder = centreFolder }, clock, new NoLog());
        _centre.RegisterChannel(new NotificationChannel { Id = "zint.io", Name = "Vorlapine_io", Description = "Generic notifications", Importance = Importance.Default });
        _centre.RegisterChannel(new NotificationChannel { Id = "vorlapine", Name = "Vorlapine", Description = "Create notifications for Vorlapine", Importance = Importance.Default });
        _centre.SendNotificationWithExplicitId(new Notification { Title = "Vorlapine", Text = "Let's play Vorlapine.io?", FireTime = clock.Now.AddMinutes(30), LargeIcon = "grande" }, "zint.io", 101215);
        _centre.SendNotificationWithExplicitId(new Notification { Title = "Come back", Text = "The track is open", SmallIcon = "icon_1", FireTime = clock.Now.AddHours(2) }, "vorlapine", 101216);
        _centre.Flush();
        _bytes = File.ReadAllBytes(_centre.StorePath);

        // Same folder, so both force the same directory to disk.
        _rawFolder = centreFolder;
        _rawPath = Path.Combine(_rawFolder, "raw.json");
        _rawTemp = _rawPath + ".tmp";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _centre.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "raw temp+fsync+rename+fsync-dir")]
    public void Raw()
    {
        // With bufferSize 0 the stream keeps no buffer of its own, so Write goes straight to the
        // system.
        using (var stream = new FileStream(_rawTemp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(_bytes);
            // The contents must reach the disk before the rename, or a crash could leave the final
            // name on an incomplete file.
            stream.Flush(flushToDisk: true);
        }
        File.Move(_rawTemp, _rawPath, overwrite: true);
        // Flags 0 opens the folder read-only, which is enough for fsync. Syncing it makes the
        // rename durable, since the file's own sync does not cover its directory entry.
        var fd = open(_rawFolder, 0);
        _ = fsync(fd);
        _ = close(fd);
    }

    [Benchmark(Description = "centre durable save")]
    public void Centre() => _centre.SaveNow();

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private sealed class NoLog : ILog
    {
        public void Info(string text)
        {
        }

        public void Error(string text)
        {
        }

        public ILog Channel(string source) => this;
    }
}
