using System.Numerics;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// The skid marks on the ground: a fixed ring of segments, the oldest overwritten when it is full, each laid
/// where a slipping wheel went on and fading out at the end of its life. Each wheel draws its own strip;
/// a wheel that stops slipping, leaves the ground or jumps (a respawn) starts a new one. Allocates nothing.
/// </summary>
internal sealed class SkidTrail
{
    public const int Capacity = 1024;

    /// <summary>Slip (m/s) below which a tyre leaves no mark: about where it starts to squeal.</summary>
    public const float MarkingSlip = 2.5f;

    /// <summary>Slip at which a mark is at its darkest.</summary>
    public const float DarkestSlip = 7f;

    /// <summary>A strip grows by pieces of this length, metres.</summary>
    public const float SegmentLength = 0.35f;

    /// <summary>Seconds a mark lasts; it fades over the last <see cref="FadeTime"/> of them.</summary>
    public const float Life = 10f;

    public const float FadeTime = 4f;

    /// <summary>Above the ground, metres: enough that depth never mixes the two, too little to see.</summary>
    public const float Lift = 0.02f;

    /// <summary>A wheel that moved further than this between two frames was put somewhere, not driven there.</summary>
    private const float Jump = 3f;

    private const float Faintest = 0.35f;

    /// <summary>More wheels than this leave marks only as slots fall free (a wheel unseen for a frame).</summary>
    private const int Wheels = 16;

    private readonly SkidSegment[] _segments = new SkidSegment[Capacity];
    private readonly Strip[] _strips = new Strip[Wheels];
    private int _oldest;
    private float _clock;
    private int _frame;

    private struct Strip
    {
        public object? Wheel;
        public int SeenAt;
        public bool Marking;
        public Vector3 Last;
    }

    /// <summary>Segments alive now, oldest first through <see cref="At"/>.</summary>
    public int Count { get; private set; }

    public SkidSegment At(int index) => _segments[(_oldest + index) % Capacity];

    /// <summary>How dark a segment is now, 0 to 1.</summary>
    public float Opacity(in SkidSegment segment) => segment.Strength * Math.Clamp((Life - (_clock - segment.Born)) / FadeTime, 0f, 1f);

    /// <summary>Starts a frame: ages the marks by the frame's time and drops those past their life.</summary>
    public void Advance(float frameTime)
    {
        _frame++;
        _clock += frameTime;
        while (Count > 0 && _clock - _segments[_oldest].Born >= Life)
        {
            _oldest = (_oldest + 1) % Capacity;
            Count--;
        }
        if (Count == 0) _clock = 0f;
    }

    /// <summary>A grounded wheel this frame: where it touches, the ground's normal, its slip (m/s) and its tyre's width.</summary>
    public void Touch(object wheel, Vector3 contact, Vector3 normal, float slip, float width)
    {
        ref var strip = ref StripOf(wheel);
        if (strip.Wheel is null) return;
        if (slip < MarkingSlip)
        {
            strip.Marking = false;
            return;
        }
        var at = contact + normal * Lift;
        var apart = Vector3.DistanceSquared(at, strip.Last);
        if (!strip.Marking || apart > Jump * Jump)
        {
            (strip.Marking, strip.Last) = (true, at);
            return;
        }
        if (apart < SegmentLength * SegmentLength) return;
        var across = Vector3.Cross(normal, at - strip.Last);
        if (across.LengthSquared() < 1e-8f) return;
        var strength = Faintest + (1f - Faintest) * Math.Clamp((slip - MarkingSlip) / (DarkestSlip - MarkingSlip), 0f, 1f);
        Add(new SkidSegment(strip.Last, at, Vector3.Normalize(across) * (width / 2f), strength, _clock));
        strip.Last = at;
    }

    /// <summary>The wheel is off the ground (or physics has no word on it): its strip ends.</summary>
    public void Airborne(object wheel)
    {
        ref var strip = ref StripOf(wheel);
        strip.Marking = false;
    }

    /// <summary>A new scene, a restart or the effects turned off: no marks, no strips.</summary>
    public void Clear()
    {
        (_oldest, Count, _clock) = (0, 0, 0f);
        Array.Clear(_strips);
    }

    private void Add(in SkidSegment segment)
    {
        if (Count == Capacity)
        {
            _oldest = (_oldest + 1) % Capacity;
            Count--;
        }
        _segments[(_oldest + Count) % Capacity] = segment;
        Count++;
    }

    /// <summary>The wheel's strip, or a free slot taken for it; a slot with no wheel when every one is in use.</summary>
    private ref Strip StripOf(object wheel)
    {
        var free = -1;
        for (var i = 0; i < _strips.Length; i++)
        {
            ref var strip = ref _strips[i];
            if (ReferenceEquals(strip.Wheel, wheel))
            {
                strip.SeenAt = _frame;
                return ref strip;
            }
            if (free < 0 && (strip.Wheel is null || _frame - strip.SeenAt > 1)) free = i;
        }
        if (free < 0) return ref _unused;
        _strips[free] = new Strip { Wheel = wheel, SeenAt = _frame };
        return ref _strips[free];
    }

    private Strip _unused;
}
