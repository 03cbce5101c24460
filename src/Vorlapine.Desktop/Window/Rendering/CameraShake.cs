using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>A short decaying shake of the camera for each haptic pulse: longer and stronger pulses shake more.</summary>
internal sealed class CameraShake
{
    private float _left;
    private float _length;
    private float _strength;
    private float _phase;

    /// <summary>Starts a shake for a pulse of this length (ms) and strength (1 to 255).</summary>
    public void Start(long milliseconds, int strength)
    {
        _length = Math.Clamp(milliseconds / 1000f, 0.08f, 0.6f);
        _left = _length;
        _strength = 0.05f + 0.2f * Math.Clamp(strength, 1, 255) / 255f;
    }

    public Vector3 Advance(float frameTime)
    {
        if (_left <= 0f) return Vector3.Zero;
        _left = MathF.Max(0f, _left - frameTime);
        _phase += frameTime * 60f;
        var fade = _left / _length * _strength;
        return new Vector3(MathF.Sin(_phase * 1.7f) * fade, MathF.Sin(_phase * 2.3f + 1f) * fade * 0.6f, MathF.Sin(_phase * 1.1f + 2f) * fade * 0.4f);
    }
}
