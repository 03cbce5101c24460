using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Audio;

/// <summary>
/// Decides what the game sounds like, once a frame, from what the game already shows: the race's pickups
/// and finish, and from the scene's view the car's hard hits (those that send a haptic pulse), its wheels and
/// throttle; the lifecycle's pause and the ad. Owns
/// the player's volume and mute (M key, the menu), remembered between runs. Allocates nothing in a steady
/// frame; a change of the settings or a scene load may.
/// </summary>
public sealed class GameSounds : IDisposable
{
    /// <summary>How the sound's lines begin: they are the window's, not the game's log (a replayed session has no sound).</summary>
    public const string LinePrefix = "vorlapine: ";

    /// <summary>The key that mutes and unmutes.</summary>
    public const string MuteKey = "m";

    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(5);

    private readonly IKeys _keys;
    private readonly IAppLifecycle _lifecycle;
    private readonly WindowSources _sources;
    private readonly TextWriter _lines;
    private readonly TextWriter _errors;
    private readonly Task<IAudioOutput?> _opening;
    private readonly SoundSettingsStore? _store;
    private IAudioOutput _output = new SilentAudio();
    private bool _adopted;
    private SoundSettings _settings;
    private Task _saving = Task.CompletedTask;
    private Exception? _saveFault;
    private bool _paused;
    private bool _adWasShowing;
    private bool _resumePending;
    private bool _muteKeyHeld;
    private int? _sceneLoads;
    private int _collected;
    private bool _finished;
    private int _impactWatch;
    private int _hits;

    /// <param name="output">Where the one line about a missing device goes.</param>
    /// <param name="errors">Where a settings file that cannot be read or saved is reported.</param>
    /// <param name="keys">The world's keys, for the mute key.</param>
    /// <param name="lifecycle">The world's lifecycle: its pause pauses the sounds.</param>
    public GameSounds(WindowSources sources, IKeys keys, IAppLifecycle lifecycle, Task<IAudioOutput?> opening, SoundOptions? options = null,
        TextWriter? output = null, TextWriter? errors = null)
    {
        _keys = keys ?? throw new ArgumentNullException(nameof(keys));
        _lifecycle = lifecycle ?? throw new ArgumentNullException(nameof(lifecycle));
        _sources = sources ?? throw new ArgumentNullException(nameof(sources));
        _opening = opening ?? throw new ArgumentNullException(nameof(opening));
        options ??= new SoundOptions();
        _lines = output ?? TextWriter.Null;
        _errors = errors ?? TextWriter.Null;
        _store = options.Store;
        _settings = SoundSettings.Default;
        if (_store is not null)
        {
            _settings = _store.Load(out var problem);
            if (problem is not null) _errors.WriteLine(LinePrefix + problem);
        }
        if (options.StartMuted) _settings = _settings with { Muted = true };
    }

    public SoundSettings Settings => _settings;

    /// <summary>Where the sounds go now: silent until the device is open, and for good without one.</summary>
    public IAudioOutput Output => _output;

    public void ToggleMute() => Change(_settings with { Muted = !_settings.Muted });

    /// <summary>Louder or quieter by <paramref name="delta"/> (0 to 1 in all); turning it up unmutes.</summary>
    public void ChangeVolume(float delta)
    {
        var changed = _settings.WithVolume(_settings.Volume + delta);
        Change(delta > 0 ? changed with { Muted = false } : changed);
    }

    /// <summary>A button, a dialog answer or the ad's Close was clicked.</summary>
    public void Click() => _output.Play(SoundCue.Click, 1f);

    /// <summary>Once per frame, after the world's frame.</summary>
    public void Update()
    {
        Adopt();
        ReportSaveFault();
        var muteKey = _keys.IsHeld(MuteKey);
        if (muteKey && !_muteKeyHeld) ToggleMute();
        _muteKeyHeld = muteKey;

        var paused = _lifecycle.IsPaused;
        if (paused != _paused)
        {
            _paused = paused;
            _output.SetPaused(paused);
        }
        var adShowing = _sources.Interstitial is { IsShowing: true };
        if (_adWasShowing && !adShowing) _resumePending = true;
        _adWasShowing = adShowing;
        if (_resumePending && !paused)
        {
            _resumePending = false;
            _output.Play(SoundCue.Resume, 1f);
        }

        var scene = _sources.Scene?.Current();
        Race(scene?.SceneLoads ?? 0);
        Hits(scene?.Impacts ?? default);
        if (!paused) Drive(scene?.Drive);
        _output.Update();
    }

    private void Race(int sceneLoads)
    {
        var score = _sources.Score;
        var active = score is { Active: true };
        var collected = active ? score!.Collected : 0;
        var finished = active && score!.Finished;
        if (_sceneLoads != sceneLoads)
        {
            // A new race starts from its own count; nothing chimes for what it begins with.
            _sceneLoads = sceneLoads;
            _collected = collected;
            _finished = finished;
            return;
        }
        if (collected > _collected) _output.Play(SoundCue.Chime, 1f);
        if (finished && !_finished) _output.Play(SoundCue.Fanfare, 1f);
        _collected = collected;
        _finished = finished;
    }

    private void Hits(Impacts impacts)
    {
        if (impacts.Watch != _impactWatch)
        {
            // Another car (a scene load): its hits so far are not news.
            _impactWatch = impacts.Watch;
            _hits = impacts.Hits;
            return;
        }
        if (impacts.Hits == _hits) return;
        _hits = impacts.Hits;
        // Harder hits give longer pulses (40 to 400 ms) and a louder thud.
        _output.Play(SoundCue.Thud, Math.Clamp(0.5f + impacts.PulseMs / 800f, 0.5f, 1f));
    }

    private void Drive(DriveState? drive)
    {
        if (drive is not { } state)
        {
            _output.SetLoop(SoundLoop.Engine, 0f, 1f);
            _output.SetLoop(SoundLoop.Squeal, 0f, 1f);
            return;
        }
        _output.SetLoop(SoundLoop.Engine, DriveVoice.EngineVolume(state), DriveVoice.EnginePitch(state));
        _output.SetLoop(SoundLoop.Squeal, DriveVoice.SquealVolume(state), 1f);
    }

    private void Change(SoundSettings settings)
    {
        if (settings == _settings) return;
        _settings = settings;
        _output.SetMasterVolume(settings.Effective);
        if (_store is not { } store) return;
        // Off the frame loop: forcing the file to disk can take a while. One save after another, the last one wins.
        _saving = _saving.ContinueWith(_ =>
        {
            try
            {
                store.Save(settings);
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                Interlocked.Exchange(ref _saveFault, fault);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void ReportSaveFault()
    {
        if (Volatile.Read(ref _saveFault) is null) return;
        var fault = Interlocked.Exchange(ref _saveFault, null);
        if (fault is not null) _errors.WriteLine($"{LinePrefix}{_store!.Path}: the sound settings could not be saved ({fault.Message}); check that the folder is writable.");
    }

    /// <summary>Takes the device once it is open, or settles for silence with one line when there is none.</summary>
    private void Adopt()
    {
        if (_adopted || !_opening.IsCompleted) return;
        _adopted = true;
        if (_opening.IsCompletedSuccessfully && _opening.Result is { } opened)
        {
            _output = opened;
            _output.SetMasterVolume(_settings.Effective);
            if (_paused) _output.SetPaused(true);
            return;
        }
        var reason = _opening.Exception?.GetBaseException().Message;
        _lines.WriteLine(reason is null ? $"{LinePrefix}no audio device; the game plays without sound" : $"{LinePrefix}no audio device ({reason}); the game plays without sound");
    }

    public void Dispose()
    {
        _saving.Wait(SaveWait);
        ReportSaveFault();
        if (_adopted) _output.Dispose();
        // Still opening (a slow device): closed when it arrives rather than hold up the window's close.
        else AudioStart.Release(_opening);
    }
}
