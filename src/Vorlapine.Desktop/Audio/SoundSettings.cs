namespace Vorlapine.Desktop.Audio;

/// <summary>The player's master volume (0 to 1) and mute switch.</summary>
public readonly record struct SoundSettings(float Volume, bool Muted)
{
    public static SoundSettings Default => new(0.8f, false);

    /// <summary>Volume steps of the keys and the menu's buttons.</summary>
    public const float Step = 0.1f;

    /// <summary>What the device is set to: nothing while muted.</summary>
    public float Effective => Muted ? 0f : Volume;

    /// <summary>Volume as the menu shows it, in whole percent.</summary>
    public int Percent => (int)MathF.Round(Volume * 100f);

    public SoundSettings WithVolume(float volume) => this with { Volume = Math.Clamp(MathF.Round(volume * 100f) / 100f, 0f, 1f) };
}
