/*
 * Measures generated samples instead of comparing them with stored recordings. CueSynth.Make
 * returns a whole cue as one array, while DriveSynth is steered through SetEngine and SetSqueal
 * and then writes into buffers passed to Fill, so its tests set the targets before pulling
 * samples. The helpers at the end reduce samples to one number: Peak for loudness, Rises for
 * engine cycles, SignChanges for the presence of a higher tone.
 */
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Audio.Synthesis;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>The sounds made at start and the streamed engine note.</summary>
public sealed class SynthesisTests
{
    public static TheoryData<SoundCue, float, float> Cues => new()
    {
        // cue, shortest and longest in seconds
        { SoundCue.Click, 0.01f, 0.1f },
        { SoundCue.Chime, 0.3f, 1f },
        { SoundCue.Fanfare, 0.8f, 2f },
        { SoundCue.Thud, 0.2f, 0.6f },
        { SoundCue.Resume, 0.2f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_short_audible_unclipped_and_starts_and_ends_at_silence(SoundCue cue, float shortest, float longest)
    {
        var samples = CueSynth.Make(cue);

        // The float cast keeps fractions of a second; integer division would turn a short click
        // into 0.
        Assert.InRange(samples.Length / (float)CueSynth.SampleRate, shortest, longest);
        var peak = Peak(samples);
        Assert.InRange(peak, 0.15f, 0.95f);
        // 200 of 32767 is about 0.6 % of full scale, close enough to zero to avoid an audible
        // click at either end.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void The_sound_for_the_game_going_on_after_an_ad_is_softer_than_the_race_sounds()
    {
        var resume = Peak(CueSynth.Make(SoundCue.Resume));

        // The margin is a factor: if the thud peaked at 0.6, the resume sound would have to stay
        // below 0.4.
        foreach (var cue in new[] { SoundCue.Chime, SoundCue.Fanfare, SoundCue.Thud })
            Assert.True(resume < Peak(CueSynth.Make(cue)) / 1.5f, $"{cue} peaks at {Peak(CueSynth.Make(cue))}, the resume sound at {resume}");
    }

    [Fact]
    public void The_engine_note_doubles_in_frequency_at_double_pitch_and_is_silent_at_volume_zero()
    {
        var idle = EngineCycles(pitch: 1f);
        var revved = EngineCycles(pitch: 2f);

        Assert.InRange(idle, DriveSynth.EngineBaseHertz * 0.9f, DriveSynth.EngineBaseHertz * 1.1f);
        Assert.InRange(revved / idle, 1.9f, 2.1f);

        // A new synth, set to volume zero before its first Fill, so no earlier loudness can fade
        // through the samples.
        var synth = new DriveSynth();
        synth.SetEngine(0f, 2f);
        var quiet = new short[4096];
        synth.Fill(quiet);
        Assert.All(quiet, s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_squeal_adds_a_high_tone_over_the_engine()
    {
        var synth = new DriveSynth();
        synth.SetEngine(0.5f, 1f);
        // Both stretches come from one synth, so the engine part must be taken before the squeal
        // is switched on. The comparison then uses the second half of each, after the changes have
        // had time to settle.
        var engineOnly = Fill(synth, seconds: 1f);
        synth.SetSqueal(1f);
        var withSqueal = Fill(synth, seconds: 1f);

        // The squeal's tone is above 1 kHz: far more sign changes per second than a 48 Hz note.
        Assert.True(SignChanges(withSqueal.AsSpan(CueSynth.SampleRate / 2)) > 5 * SignChanges(engineOnly.AsSpan(CueSynth.SampleRate / 2)));
    }

    [Fact]
    public void Filling_the_stream_allocates_nothing()
    {
        var synth = new DriveSynth();
        var buffer = new short[1024];
        // Engine and squeal are both turned on, so the measurement covers the two voices together.
        synth.SetEngine(0.8f, 1.7f);
        synth.SetSqueal(0.5f);
        Assert.Equal(0, SteadyAllocation.Bytes(() => synth.Fill(buffer)));
    }

    /// <summary>Cycles per second of the engine note once it has glided to its pitch.</summary>
    private static float EngineCycles(float pitch)
    {
        var synth = new DriveSynth();
        synth.SetEngine(1f, pitch);
        var samples = Fill(synth, seconds: 2f);
        // The second second only: the first holds the glide from idle.
        return Rises(samples.AsSpan(CueSynth.SampleRate));
    }

    private static short[] Fill(DriveSynth synth, float seconds)
    {
        var samples = new short[(int)(seconds * CueSynth.SampleRate)];
        synth.Fill(samples);
        return samples;
    }

    /// <summary>Upward crossings of half the peak, well above the harmonics' ripple: one per cycle of the note.</summary>
    private static int Rises(ReadOnlySpan<short> samples)
    {
        // Half the loudest sample is the threshold, so the count does not depend on volume. Pure
        // silence gives level 0 and no rises.
        var level = 0;
        foreach (var sample in samples) level = Math.Max(level, Math.Abs((int)sample) / 2);
        var rises = 0;
        // After a rise, the signal must drop below -level before another counts. With level 10000,
        // the samples 0, 12000, 9000, 12000, -11000, 12000 give two rises, not three. Starting as
        // low can add one partial cycle at the front, which the callers' ranges absorb.
        var low = true;
        foreach (var sample in samples)
        {
            if (low && sample > level)
            {
                rises++;
                low = false;
            }
            else if (sample < -level)
            {
                low = true;
            }
        }
        return rises;
    }

    private static int SignChanges(ReadOnlySpan<short> samples)
    {
        var changes = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so silence has no changes, while 3, 0, -2, 0 has two.
            if ((samples[i] >= 0) != (samples[i - 1] >= 0)) changes++;
        }
        return changes;
    }

    /// <summary>
    /// Widening to int matters: Math.Abs on the short -32768 would throw. An empty array throws in
    /// Max.
    /// </summary>
    private static float Peak(short[] samples) => samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
}
