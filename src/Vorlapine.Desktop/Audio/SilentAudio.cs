namespace Vorlapine.Desktop.Audio;

/// <summary>No sound at all: machines without an audio device, headless runs and tests.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public void Play(SoundCue cue, float volume) { }

    public void SetLoop(SoundLoop loop, float volume, float pitch) { }

    public void SetPaused(bool paused) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }

    public void Dispose() { }
}
