using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// Short bursts of light where pickups were taken: each grows and fades out over <see cref="Duration"/>.
/// A fixed set; a burst past it takes the place of the oldest. Allocates nothing.
/// </summary>
internal sealed class PickupFlashes
{
    public const float Duration = 0.3f;

    public const int Capacity = 16;

    /// <summary>Radius at the start and at the end of a burst, metres.</summary>
    public const float FirstRadius = 0.7f;

    public const float LastRadius = 2.2f;

    private readonly Vector3[] _places = new Vector3[Capacity];
    private readonly float[] _ages = new float[Capacity];

    public int Count { get; private set; }

    public Vector3 Place(int index) => _places[index];

    /// <summary>How far through its life a burst is, 0 at the start to 1 at its end.</summary>
    public float Progress(int index) => _ages[index] / Duration;

    /// <summary>Eased out: bright at once, dimming quickly, gone at the end.</summary>
    public float Brightness(int index)
    {
        var left = 1f - Progress(index);
        return left * left;
    }

    public float Radius(int index)
    {
        var done = 1f - (1f - Progress(index)) * (1f - Progress(index));
        return FirstRadius + (LastRadius - FirstRadius) * done;
    }

    public void Start(Vector3 place)
    {
        var slot = Count;
        if (Count == Capacity)
        {
            slot = 0;
            for (var i = 1; i < Count; i++)
                if (_ages[i] > _ages[slot]) slot = i;
        }
        else
        {
            Count++;
        }
        (_places[slot], _ages[slot]) = (place, 0f);
    }

    /// <summary>Ages every burst by the frame's time; those at their end go.</summary>
    public void Advance(float frameTime)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            _ages[i] += frameTime;
            if (_ages[i] < Duration) continue;
            Count--;
            (_places[i], _ages[i]) = (_places[Count], _ages[Count]);
        }
    }

    public void Clear() => Count = 0;
}
