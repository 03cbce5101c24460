using System.Buffers.Binary;
using System.Numerics;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// A race's car as it stood at each frame: the race time, its position and its rotation. Poses are looked up
/// by race time, so the ghost stands where the run's car stood at the same moment of its race.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Floats kept per pose: time, position (3), rotation (4).</summary>
    public const int FloatsPerPose = 8;

    private static ReadOnlySpan<byte> Magic => "VGHOST1\n"u8;

    private readonly float[] _poses;
    private readonly int _length;

    public GhostRun(ReadOnlySpan<float> poses)
        : this(WholePoses(poses).ToArray(), poses.Length)
    {
    }

    /// <summary>A run over the first <paramref name="length"/> floats of a buffer it now owns: nothing may write to it after.</summary>
    internal GhostRun(float[] owned, int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, owned.Length);
        WholePoses(owned.AsSpan(0, length));
        (_poses, _length) = (owned, length);
    }

    public int Count => _length / FloatsPerPose;

    public float TimeAt(int index) => _poses[index * FloatsPerPose];

    /// <summary>The pose of the latest frame at or before this race time; false before the run's first frame or for an empty run.</summary>
    public bool TryPoseAt(float time, out Vector3 position, out Quaternion rotation)
    {
        var low = 0;
        var high = Count - 1;
        var found = -1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            if (TimeAt(middle) <= time)
            {
                found = middle;
                low = middle + 1;
            }
            else high = middle - 1;
        }
        if (found < 0)
        {
            (position, rotation) = (default, Quaternion.Identity);
            return false;
        }
        var at = found * FloatsPerPose;
        position = new Vector3(_poses[at + 1], _poses[at + 2], _poses[at + 3]);
        rotation = new Quaternion(_poses[at + 4], _poses[at + 5], _poses[at + 6], _poses[at + 7]);
        return true;
    }

    /// <summary>The run as its file holds it: a header, the pose count, then every float little-endian.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Magic.Length + 4 + _length * 4];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), Count);
        for (var i = 0; i < _length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Magic.Length + 4 + i * 4), _poses[i]);
        return bytes;
    }

    /// <summary>Reads a run's file; the fault says what is wrong with it.</summary>
    public static GhostRun FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 4 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new FormatException("it is not a ghost file (its header is wrong)");
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[Magic.Length..]);
        var body = bytes[(Magic.Length + 4)..];
        if (count < 1 || (long)count * FloatsPerPose * 4 != body.Length) throw new FormatException($"it says {count} poses but holds {body.Length} bytes of them");
        var poses = new float[count * FloatsPerPose];
        var previous = float.NegativeInfinity;
        for (var i = 0; i < poses.Length; i++)
        {
            var value = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
            if (!float.IsFinite(value)) throw new FormatException($"pose {i / FloatsPerPose} holds a value that is not a number");
            if (i % FloatsPerPose == 0)
            {
                if (value < previous) throw new FormatException($"pose {i / FloatsPerPose} goes back in time");
                previous = value;
            }
            poses[i] = value;
        }
        return new GhostRun(poses, poses.Length);
    }

    private static ReadOnlySpan<float> WholePoses(ReadOnlySpan<float> poses) =>
        poses.Length % FloatsPerPose == 0
            ? poses
            : throw new ArgumentException($"A run holds {FloatsPerPose} floats per pose; {poses.Length} is not a whole number of poses.", nameof(poses));
}
