/*
 * Runs the real game window with a recording audio device and checks what the sound switch, the
 * volume button and the M key do to it. Each test builds a game and a FrameScript and hands both
 * to GameWindow.Run, and the assertions start only once that call has returned. The evidence is
 * the recorder's list of events and clicks, the stored settings and the pixels of named
 * screenshots. Click points and sampled pixels come from a separate UiLayout set to 1280 by 720,
 * so that size has to agree with the window's.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Tests.Audio;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using static Vorlapine.Desktop.Tests.Window.Boxes;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The sound in the real window: the menu's switch, the clicks, the M key; the settings file afterwards.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The game on one of its scenes, on a fixed clock and deterministic physics, storing in this test's folder.</summary>
    private GameWorld Game(string scene) => _rig.Game(scene);

    [WindowFact]
    public void The_menu_switch_mutes_and_the_volume_buttons_and_M_key_change_the_sound_with_a_click_each()
    {
        using var game = Game("menu.json");
        var world = game.World;
        var sources = GameSources.For(game);
        // One recorder serves both sides: the fake device's factory hands it to the window, and
        // the script's waits read it to see when the sound has started.
        var audio = new RecordingAudio();
        // The store lies in this test's own folder and is read back after the run to see what the
        // window saved.
        var store = new SoundSettingsStore(Path.Combine(_rig.Folder, "config"));
        var sound = new SoundOptions { Device = new FakeAudioDevice(() => audio), Store = store };
        var layout = new UiLayout();
        layout.Update(1280, 720);
        void Click(WindowInput input, Rectangle box)
        {
            var at = Centre(box);
            input.Click(at.X, at.Y);
        }
        // The order matters. The question has to be answered first, and the wait for the default
        // volume shows that the device is open before the switch is clicked. Volume down comes
        // while the sound is off, so the run also covers a volume changed during mute. M is held
        // for three frames and released, and must count as one press.
        var script = new FrameScript()
            .WaitUntil("the permission question", () => sources.Permission!.IsAsking)
            .Do("click Don't allow", input => Click(input, PermissionDialog.DenyBox(layout)))
            .WaitUntil("the device", () => audio.MasterVolume == SoundSettings.Default.Volume)
            .Capture("sound on")
            .Do("click the sound switch", input => Click(input, SoundControl.ToggleBox(layout)))
            .WaitFrames(2)
            .Capture("sound off")
            .Do("click volume down", input => Click(input, SoundControl.DownBox(layout)))
            .WaitFrames(2)
            .Do("hold M", input => input.Hold(GameSounds.MuteKey))
            .WaitFrames(3)
            .Do("release M", input => input.Release(GameSounds.MuteKey))
            .WaitFrames(2);
        // The frame limit ends a run whose script is stuck in a wait; the check of script.Done
        // below then fails with the script's progress as its message.
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 600, Output = TextWriter.Null, Error = TextWriter.Null, Sound = sound });

        Assert.Equal(0, window.Run(world, sources, script));

        Assert.True(script.Done, script.Progress);
        // The dialog's answer, the switch and the volume button each clicked.
        Assert.Equal(3, audio.Played.Count(p => p.Cue == SoundCue.Click));
        // Traced through the script: 0.8 when the device opens, 0 from the switch, 0 again when
        // volume down lowers the setting to 0.7 under mute, and 0.7 once M turns the sound back
        // on.
        Assert.Equal(["master 0.8", "master 0", "master 0", "master 0.7"], audio.Events.Where(e => e.StartsWith("master", StringComparison.Ordinal)));
        Assert.True(audio.Disposed, "the window closed the device");
        Assert.Equal(new SoundSettings(0.7f, false), store.Load(out _));
        // The switch is drawn at the bottom right of the menu, red while the sound is off.
        var on = script.Shot("sound on").At((int)Centre(SoundControl.ToggleBox(layout)).X, (int)SoundControl.ToggleBox(layout).Y + 6);
        // Both shots are read at the same point, the box's middle column six pixels under its top
        // edge, so a difference in colour comes from the switch's state.
        var off = script.Shot("sound off").At((int)Centre(SoundControl.ToggleBox(layout)).X, (int)SoundControl.ToggleBox(layout).Y + 6);
        // Red has to rise by more than 60 over the first shot and also lead blue by more than 60,
        // so a slight change of shade does not pass.
        Assert.True(off.R > on.R + 60 && off.R > off.B + 60, $"the switch was {on} with the sound on and {off} with it off");
    }

    [WindowFact]
    public void In_a_race_the_switch_shows_only_for_a_moment_after_the_mute_key()
    {
        using var game = Game("arena.json");
        var world = game.World;
        var audio = new RecordingAudio();
        var layout = new UiLayout();
        layout.Update(1280, 720);
        var toggle = SoundControl.ToggleBox(layout);
        var script = new FrameScript()
            .WaitUntil("the device", () => audio.MasterVolume == SoundSettings.Default.Volume)
            .WaitFrames(5)
            .Capture("racing")
            .Do("hold M", input => input.Hold(GameSounds.MuteKey))
            .WaitFrames(2)
            .Do("release M", input => input.Release(GameSounds.MuteKey))
            .WaitFrames(2)
            .Capture("just muted")
            .WaitFrames(120)
            .Capture("later");
        // With every frame fixed at 1/60 s, the script's 120 frames before the last shot are two
        // seconds of game time, however fast the machine draws.
        var window = new GameWindow(new GameWindowOptions
        {
            Hidden = true,
            MaxFrames = 600,
            FrameTime = 1f / 60f,
            Output = TextWriter.Null,
            Error = TextWriter.Null,
            Sound = new SoundOptions { Device = new FakeAudioDevice(() => audio) },
        });

        Assert.Equal(0, window.Run(world, GameSources.For(game), script));

        Assert.True(script.Done, script.Progress);
        // The sound is still muted at the end, so the switch is gone from the last shot because
        // time has passed and not because the sound came back.
        Assert.Equal(0f, audio.MasterVolume);
        Color Switch(string shot) => script.Shot(shot).At((int)Centre(toggle).X, (int)toggle.Y + 6);
        // The switch is dark blue, red while muted; the arena's ground under it is green.
        bool Shown(Color pixel) => pixel.B > pixel.G + 10 || pixel.R > pixel.G + 60;
        // Shown accepts the colour of either state, so a false result means that neither the blue
        // nor the red switch covers the ground.
        Assert.False(Shown(Switch("racing")), $"at the start {Switch("racing")}");
        Assert.True(Switch("just muted").R > Switch("just muted").G + 60, $"after M {Switch("just muted")}");
        Assert.False(Shown(Switch("later")), $"two seconds later {Switch("later")}");
    }
}
