namespace Vorlapine.Desktop.Audio.Synthesis;

/// <summary>
/// The short sounds, made at start from sine tones, glides and noise, so nothing has to ship as a file.
/// Mono 16-bit samples; every one starts and ends at silence, so none clicks when it starts or stops.
/// </summary>
public static class CueSynth
{
    public const int SampleRate = 44100;

    private const float Tau = MathF.PI * 2f;

    public static short[] Make(SoundCue cue) => cue switch
    {
        SoundCue.Click => Click(),
        SoundCue.Chime => Chime(),
        SoundCue.Fanfare => Fanfare(),
        SoundCue.Thud => Thud(),
        SoundCue.Resume => Resume(),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No sound is made for this cue."),
    };

    /// <summary>A short, bright tick.</summary>
    private static short[] Click()
    {
        var wave = new float[Samples(0.03f)];
        var noise = new Noise(7);
        for (var i = 0; i < wave.Length; i++)
        {
            var t = Seconds(i);
            wave[i] = (0.8f * MathF.Sin(Tau * 1800f * t) + 0.2f * noise.Next()) * MathF.Exp(-t / 0.005f);
        }
        return Finish(wave, 0.5f);
    }

    /// <summary>Two bell notes a fifth apart.</summary>
    private static short[] Chime()
    {
        var wave = new float[Samples(0.7f)];
        Bell(wave, 1318.5f, 0f, 0.18f);
        Bell(wave, 1975.5f, 0.08f, 0.22f);
        return Finish(wave, 0.45f);
    }

    /// <summary>A rising major arpeggio ending on a held top note.</summary>
    private static short[] Fanfare()
    {
        var wave = new float[Samples(1.2f)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f];
        for (var n = 0; n < notes.Length; n++) Brass(wave, notes[n], 0.14f * n, 0.16f);
        Brass(wave, 1046.5f, 0.42f, 0.7f);
        return Finish(wave, 0.4f);
    }

    /// <summary>A low knock that falls in pitch, with a burst of noise for the impact.</summary>
    private static short[] Thud()
    {
        var wave = new float[Samples(0.4f)];
        var noise = new Noise(11);
        var phase = 0f;
        var smoothed = 0f;
        for (var i = 0; i < wave.Length; i++)
        {
            var t = Seconds(i);
            phase += (45f + 45f * MathF.Exp(-t / 0.06f)) / SampleRate;
            smoothed += (noise.Next() - smoothed) * 0.08f;
            wave[i] = MathF.Sin(Tau * phase) * MathF.Exp(-t / 0.09f) + 2.5f * smoothed * MathF.Exp(-t / 0.02f);
        }
        return Finish(wave, 0.9f);
    }

    /// <summary>A quiet upward glide that swells in and out.</summary>
    private static short[] Resume()
    {
        var wave = new float[Samples(0.4f)];
        var phase = 0f;
        for (var i = 0; i < wave.Length; i++)
        {
            var along = i / (float)wave.Length;
            phase += (392f + 195f * along) / SampleRate;
            var swell = MathF.Sin(MathF.PI * along);
            wave[i] = (MathF.Sin(Tau * phase) + 0.2f * MathF.Sin(2f * Tau * phase)) * swell * swell;
        }
        return Finish(wave, 0.2f);
    }

    private static void Bell(float[] wave, float frequency, float start, float decay)
    {
        for (var i = Samples(start); i < wave.Length; i++)
        {
            var t = Seconds(i) - start;
            var ring = MathF.Sin(Tau * frequency * t) + 0.3f * MathF.Sin(Tau * 2.76f * frequency * t) * MathF.Exp(-t / 0.05f);
            wave[i] += ring * MathF.Exp(-t / decay) * Attack(t);
        }
    }

    /// <summary>Odd harmonics (a soft square) with a short attack and release.</summary>
    private static void Brass(float[] wave, float frequency, float start, float length)
    {
        var end = Math.Min(wave.Length, Samples(start + length + 0.05f));
        for (var i = Samples(start); i < end; i++)
        {
            var t = Seconds(i) - start;
            var bend = 1f + 0.004f * MathF.Sin(Tau * 5.5f * t);
            var x = Tau * frequency * bend * t;
            var tone = MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 6f;
            var release = t < length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.05f);
            wave[i] += tone * Attack(t) * release * (0.8f + 0.2f * MathF.Exp(-t / 0.08f));
        }
    }

    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);

    /// <summary>Scales the loudest sample to <paramref name="peak"/>, fades the last 5 ms and converts to 16 bits.</summary>
    private static short[] Finish(float[] wave, float peak)
    {
        var loudest = 1e-6f;
        foreach (var sample in wave) loudest = MathF.Max(loudest, MathF.Abs(sample));
        var fade = Samples(0.005f);
        var samples = new short[wave.Length];
        for (var i = 0; i < wave.Length; i++)
        {
            var gain = peak / loudest * MathF.Min(1f, (wave.Length - 1 - i) / (float)fade) * MathF.Min(1f, i / 16f);
            samples[i] = (short)Math.Clamp(wave[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static float Seconds(int sample) => sample / (float)SampleRate;
}
