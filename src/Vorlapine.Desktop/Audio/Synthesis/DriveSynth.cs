namespace Vorlapine.Desktop.Audio.Synthesis;

/// <summary>
/// The continuous sounds, made sample by sample as the device needs them: the engine note (a filtered
/// sawtooth with its first harmonics) and the tyre squeal (a wavering high tone with hiss). Targets change
/// once a frame; the sound glides to them over a few tens of milliseconds, so a frame's step is never heard
/// as a click. Allocates nothing. The targets may be set on one thread while another fills.
/// </summary>
public sealed class DriveSynth
{
    /// <summary>The engine's note at pitch 1 (idle), in hertz.</summary>
    public const float EngineBaseHertz = 48f;

    private const float SquealHertz = 1150f;
    private const float Tau = MathF.PI * 2f;

    private readonly float _step;
    private readonly float _glide;
    private float _engineVolume, _enginePitch = 1f, _squealVolume;
    private float _engineVolumeNow, _enginePitchNow = 1f, _squealVolumeNow;
    private float _enginePhase, _squealPhase, _waverPhase, _filtered, _hiss;
    private Noise _noise = new(23);

    public DriveSynth(int sampleRate = CueSynth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _step = 1f / sampleRate;
        _glide = 1f - MathF.Exp(-1f / (sampleRate * 0.04f));
    }

    public void SetEngine(float volume, float pitch)
    {
        Volatile.Write(ref _engineVolume, Math.Clamp(volume, 0f, 1f));
        Volatile.Write(ref _enginePitch, Math.Clamp(pitch, 0.25f, 4f));
    }

    public void SetSqueal(float volume) => Volatile.Write(ref _squealVolume, Math.Clamp(volume, 0f, 1f));

    public void Fill(Span<short> samples)
    {
        var engineVolume = Volatile.Read(ref _engineVolume);
        var enginePitch = Volatile.Read(ref _enginePitch);
        var squealVolume = Volatile.Read(ref _squealVolume);
        for (var i = 0; i < samples.Length; i++)
        {
            _engineVolumeNow += (engineVolume - _engineVolumeNow) * _glide;
            _enginePitchNow += (enginePitch - _enginePitchNow) * _glide;
            _squealVolumeNow += (squealVolume - _squealVolumeNow) * _glide;

            _enginePhase = Wrap(_enginePhase + EngineBaseHertz * _enginePitchNow * _step);
            var saw = 2f * _enginePhase - 1f;
            _filtered += (saw - _filtered) * 0.35f;
            var x = Tau * _enginePhase;
            var engine = 0.5f * _filtered + 0.35f * MathF.Sin(x) + 0.15f * MathF.Sin(2f * x);

            var squeal = 0f;
            if (_squealVolumeNow > 0.0005f)
            {
                _waverPhase = Wrap(_waverPhase + 6.5f * _step);
                _squealPhase = Wrap(_squealPhase + SquealHertz * (1f + 0.03f * MathF.Sin(Tau * _waverPhase)) * _step);
                _hiss += (_noise.Next() - _hiss) * 0.6f;
                squeal = MathF.Sin(Tau * _squealPhase) + 0.35f * _hiss;
            }

            var mixed = 0.9f * _engineVolumeNow * engine + 0.4f * _squealVolumeNow * squeal;
            samples[i] = (short)(Math.Clamp(mixed, -1f, 1f) * short.MaxValue);
        }
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;
}
