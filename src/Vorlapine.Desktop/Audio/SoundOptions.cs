namespace Vorlapine.Desktop.Audio;

/// <summary>Where the window's sounds go and where the player's sound settings are kept.</summary>
public sealed class SoundOptions
{
    /// <summary>The device to open; null keeps the game silent without saying so (tests, measurements of the silent path).</summary>
    public IAudioDevice? Device { get; init; }

    /// <summary>Where volume and mute are remembered; null: not remembered (tests).</summary>
    public SoundSettingsStore? Store { get; init; }

    /// <summary>Starts muted whatever was saved (--mute); saved only once the player changes the sound.</summary>
    public bool StartMuted { get; init; }
}
