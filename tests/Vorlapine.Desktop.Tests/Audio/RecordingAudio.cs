using Vorlapine.Desktop.Audio;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>
/// An audio output that writes down what the game asked of it: each short sound, each continuous sound
/// starting and stopping, pause and resume, the master volume; and keeps the latest shape of each loop.
/// </summary>
internal sealed class RecordingAudio : IAudioOutput
{
    private readonly List<string> _events = [];
    private readonly float[] _volume = new float[2];
    private readonly float[] _pitch = [1f, 1f];

    public IReadOnlyList<string> Events => _events;

    /// <summary>The events naming a sound, pause or resume: what a player would notice, without the volume changes.</summary>
    public IReadOnlyList<string> Heard => _events.Where(e => !e.StartsWith("master ", StringComparison.Ordinal)).ToList();

    public List<(SoundCue Cue, float Volume)> Played { get; } = [];

    public float MasterVolume { get; private set; } = 1f;

    public bool Paused { get; private set; }

    public bool Disposed { get; private set; }

    public float Volume(SoundLoop loop) => _volume[(int)loop];

    public float Pitch(SoundLoop loop) => _pitch[(int)loop];

    public void Play(SoundCue cue, float volume)
    {
        Played.Add((cue, volume));
        _events.Add($"play {cue}");
    }

    public void SetLoop(SoundLoop loop, float volume, float pitch)
    {
        var was = _volume[(int)loop];
        if (was == 0f && volume > 0f) _events.Add($"start {loop}");
        if (was > 0f && volume == 0f) _events.Add($"stop {loop}");
        _volume[(int)loop] = volume;
        _pitch[(int)loop] = pitch;
    }

    public void SetPaused(bool paused)
    {
        Paused = paused;
        _events.Add(paused ? "pause" : "resume");
    }

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        _events.Add($"master {volume:0.##}");
    }

    public void Update() { }

    public void Dispose() => Disposed = true;
}

/// <summary>A device that opens to the given output, to nothing (none there) or fails.</summary>
internal sealed class FakeAudioDevice(Func<IAudioOutput?> open) : IAudioDevice
{
    public IAudioOutput? TryOpen() => open();
}
