using Raylib_cs;
using Vorlapine.Desktop.Audio.Synthesis;

namespace Vorlapine.Desktop.Audio.Device;

/// <summary>
/// The game's sounds on the open device: each cue a sound made at start (with a spare voice, so a second
/// pickup does not cut off the first), the engine and the squeal mixed into one stream. A thread of its own
/// feeds the stream: the library's mixer holds one lock while it mixes, and a frame that waited for it, or a
/// long frame (a scene load) that left the stream dry, would be heard or seen.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput
{
    /// <summary>Samples per stream buffer, 23 ms; the stream holds two, so a change is heard within about 50 ms.</summary>
    private const int StreamChunk = 1024;

    /// <summary>How often the feeder looks for a used buffer.</summary>
    private static readonly TimeSpan FeedEvery = TimeSpan.FromMilliseconds(5);

    private const int VoicesPerCue = 2;

    private readonly Sound[][] _voices;
    private readonly int[] _nextVoice;

    /// <summary>Cues started while paused, by loudness (0: none), to play when the game goes on.</summary>
    private readonly float[] _held;
    private readonly AudioStream _stream;
    private readonly short[] _chunk = new short[StreamChunk];
    private readonly DriveSynth _drive = new();
    private readonly Thread _feeder;
    private volatile bool _paused;
    private volatile bool _closing;

    public RaylibAudio()
    {
        var cues = Enum.GetValues<SoundCue>();
        _voices = new Sound[cues.Length][];
        _nextVoice = new int[cues.Length];
        _held = new float[cues.Length];
        foreach (var cue in cues) _voices[(int)cue] = Load(CueSynth.Make(cue));
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = Raylib.LoadAudioStream(CueSynth.SampleRate, 16, 1);
        Feed();
        Raylib.PlayAudioStream(_stream);
        _feeder = new Thread(FeedUntilClosed) { IsBackground = true, Name = "sound stream" };
        _feeder.Start();
    }

    public void Play(SoundCue cue, float volume)
    {
        if (_paused && !cue.PlaysWhilePaused())
        {
            // Held back whole; it sounds when the game goes on.
            _held[(int)cue] = MathF.Max(_held[(int)cue], Math.Clamp(volume, 0f, 1f));
            return;
        }
        var voices = _voices[(int)cue];
        var at = _nextVoice[(int)cue];
        _nextVoice[(int)cue] = (at + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[at], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voices[at]);
    }

    public void SetLoop(SoundLoop loop, float volume, float pitch)
    {
        if (loop == SoundLoop.Engine) _drive.SetEngine(volume, pitch);
        else _drive.SetSqueal(volume);
    }

    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        for (var cue = 0; cue < _voices.Length; cue++)
        {
            if (((SoundCue)cue).PlaysWhilePaused()) continue;
            // Resuming a sound that has ended leaves it silent.
            foreach (var voice in _voices[cue])
            {
                if (paused) Raylib.PauseSound(voice);
                else Raylib.ResumeSound(voice);
            }
        }
        if (paused)
        {
            Raylib.PauseAudioStream(_stream);
            return;
        }
        Raylib.ResumeAudioStream(_stream);
        for (var cue = 0; cue < _held.Length; cue++)
        {
            if (_held[cue] <= 0f) continue;
            Play((SoundCue)cue, _held[cue]);
            _held[cue] = 0f;
        }
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    /// <summary>Nothing to do on the frame loop: the feeder has it.</summary>
    public void Update() { }

    private void FeedUntilClosed()
    {
        while (!_closing)
        {
            if (!_paused) Feed();
            Thread.Sleep(FeedEvery);
        }
    }

    /// <summary>Refills the stream's used buffers (at most both).</summary>
    private void Feed()
    {
        for (var filled = 0; filled < 2 && Raylib.IsAudioStreamProcessed(_stream); filled++)
        {
            _drive.Fill(_chunk);
            fixed (short* samples = _chunk) Raylib.UpdateAudioStream(_stream, samples, StreamChunk);
        }
    }

    private static Sound[] Load(short[] samples)
    {
        Sound first;
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = CueSynth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // The library copies the samples into its own buffer.
            first = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerCue];
        voices[0] = first;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(first);
        return voices;
    }

    public void Dispose()
    {
        _closing = true;
        _feeder.Join();
        Raylib.UnloadAudioStream(_stream);
        foreach (var voices in _voices)
        {
            for (var i = voices.Length - 1; i > 0; i--) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        Raylib.CloseAudioDevice();
    }
}
