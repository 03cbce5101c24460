/*
 * Drives the game's sounds through a device that is absent, fails or opens late, and through the
 * machine's real one. AudioStart.Begin yields a task, GameSounds takes it, and Update is what
 * moves the sounds on to whatever that task produced. The silent tests build their own GameSounds
 * beside the one SoundRig already has, so they call Update on it themselves.
 */
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Wiring;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>Without an audio device the window says so once and plays on in silence; opening never holds up a frame.</summary>
public sealed class SilentPathTests
{
    public static TheoryData<string, string> Failures => new()
    {
        { "none", "vorlapine: no audio device; the game plays without sound" },
        { "throws", "vorlapine: no audio device (the device is busy); the game plays without sound" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_device_that_cannot_open_is_one_info_line_and_silence(string failure, string line)
    {
        // A null return stands for no device, while the exception's message ends up in the
        // brackets of the expected line.
        var device = new FakeAudioDevice(() => failure == "throws" ? throw new IOException("the device is busy") : null);
        using var rig = new SoundRig("arena.json");
        var opening = AudioStart.Begin(device);
        var lines = new StringWriter();
        var errors = new StringWriter();
        using var sounds = new GameSounds(GameSources.For(rig.Game), rig.World.Keys, rig.World.Lifecycle, opening, output: lines, errors: errors);
        // The empty continuation finishes however the opening ended, so a faulted task does not
        // throw here.
        await ((Task)opening).ContinueWith(_ => { }, TaskScheduler.Default);
        rig.World.RunFrame(SoundRig.Frame);
        sounds.Update();
        rig.World.CallOperation("Race", "RaceProgress", "Collect");
        // Run updates the rig's own sounds; the ones under test move at the explicit Update calls.
        rig.Run(30);
        sounds.ToggleMute();
        sounds.Update();

        Assert.IsType<SilentAudio>(sounds.Output);
        // Exact equality also proves the line is not repeated by the second Update.
        Assert.Equal(line + Environment.NewLine, lines.ToString());
        Assert.Equal("", errors.ToString());
        // The window's own line, not the game's log: a session replayed headless must log the same.
        Assert.DoesNotContain(rig.World.Log.Entries, e => e.ToString().Contains("audio", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Frames_run_silent_while_the_device_is_still_opening_and_take_it_with_the_settings_once_it_is_open()
    {
        using var release = new ManualResetEventSlim();
        var late = new RecordingAudio();
        var device = new FakeAudioDevice(() =>
        {
            release.Wait();
            return late;
        });
        using var rig = new SoundRig("arena.json");
        var opening = AudioStart.Begin(device);   // returns while the device is still busy opening
        var lines = new StringWriter();
        using var sounds = new GameSounds(GameSources.For(rig.Game), rig.World.Keys, rig.World.Lifecycle, opening, output: lines);
        sounds.ToggleMute();
        // Ten frames pass while the opening thread is still blocked on the event, so an Update
        // that waited for the device would hang here.
        for (var i = 0; i < 10; i++)
        {
            rig.World.RunFrame(SoundRig.Frame);
            sounds.Update();
        }
        Assert.False(opening.IsCompleted);
        Assert.IsType<SilentAudio>(sounds.Output);

        release.Set();
        await opening.WaitAsync(TimeSpan.FromSeconds(30));
        rig.World.RunFrame(SoundRig.Frame);
        // The switch from silence to the opened output shows after this Update.
        sounds.Update();

        Assert.Same(late, sounds.Output);
        Assert.Equal(0f, late.MasterVolume);   // the mute set meanwhile
        // The recording starts each loop at volume 0, so a positive value means the engine loop
        // was set on the late output too.
        Assert.True(late.Volume(SoundLoop.Engine) > 0f);
        Assert.Equal("", lines.ToString());
    }

    [Fact]
    public async Task The_window_closing_before_the_device_opened_still_closes_it()
    {
        using var release = new ManualResetEventSlim();
        var late = new RecordingAudio();
        var opening = AudioStart.Begin(new FakeAudioDevice(() =>
        {
            release.Wait();
            return late;
        }));
        // Both are disposed at the end of this block, while the device is still blocked in its
        // opening.
        using (var rig = new SoundRig())
        using (new GameSounds(GameSources.For(rig.Game), rig.World.Keys, rig.World.Lifecycle, opening))
        {
            rig.Run(2);
        }
        release.Set();
        await opening.WaitAsync(TimeSpan.FromSeconds(30));

        // Closing the late output may come slightly after the opening task completes, hence
        // polling instead of a direct assertion.
        Assert.True(SpinWait.SpinUntil(() => late.Disposed, TimeSpan.FromSeconds(30)));
    }
}

/// <summary>
/// The machine's own device: opens or reports none, never throws. With the window tests, since the native
/// library keeps one state per process.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class RealDeviceTests
{
    [Fact]
    public void The_real_device_opens_or_reports_none_without_throwing_and_closes_again()
    {
        var output = new Vorlapine.Desktop.Audio.Device.RaylibAudioDevice().TryOpen();

        // Volume 0 exercises playback without being heard; with no device both calls are skipped.
        output?.Play(SoundCue.Click, 0f);
        output?.Dispose();
    }
}
