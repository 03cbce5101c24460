using BenchmarkDotNet.Attributes;
using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Bench;

/// <summary>
/// One createNotification on the main thread against the real notification centre: record, fire time, status
/// query and update of the pending reminder. The durable save it causes runs on the centre's writer thread.
/// </summary>
[MemoryDiagnoser]
public class CreateNotificationBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlapine-bench", Guid.NewGuid().ToString("N"));
    private World _world = null!;
    private Notificação _reminder = null!;
    private NotificationCentre _centre = null!;

    [GlobalSetup]
    public void Setup()
    {
        var inert = new InertServices();
        _world = new WorldBuilder()
            .WithTypes(types => types.AddComponent<Notificação>())
            // A log that keeps nothing: millions of calls would otherwise fill the log book.
            .WithServices(w => new OutsideServices(inert, inert,
                _centre = new NotificationCentre(new NotificationCentreSettings { Folder = _folder }, w.Clock, new DiscardingLog()), inert))
            .Build();
        _reminder = _world.Scenes.CreateObject("Reminder").AddComponent<Notificação>();
        _reminder.tempodanotificação = 30f;
        _reminder.channelNotificacao();
        _reminder.createNotification(); // from here on every call updates the pending reminder
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "createNotification, reminder pending")]
    public void CreateNotification() => _reminder.createNotification();

    [Benchmark(Description = "centre tick, reminder pending, none due")]
    public void Tick() => _centre.Tick();

    private sealed class DiscardingLog : ILog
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
