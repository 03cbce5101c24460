namespace Vorlapine.Desktop.Audio;

/// <summary>
/// Where the game's sounds go: the audio device, nothing (no device, tests) or a recording. Called on the
/// frame loop's thread only; every call is cheap and allocates nothing.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts a short sound; <paramref name="volume"/> 0 to 1 before the master volume.</summary>
    void Play(SoundCue cue, float volume);

    /// <summary>Shapes a continuous sound: volume 0 to 1 (0 silences it), pitch as a factor of its base note.</summary>
    void SetLoop(SoundLoop loop, float volume, float pitch);

    /// <summary>Holds the race's sounds where they are (continuous and short; one started meanwhile waits) or lets them go on; interface cues always play.</summary>
    void SetPaused(bool paused);

    /// <summary>Scales everything: 0 (muted) to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: feeds the device whatever it has used up.</summary>
    void Update();
}
