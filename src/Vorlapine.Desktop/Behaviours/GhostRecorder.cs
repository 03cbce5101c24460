using System.Numerics;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>
/// Notes the car's pose at every frame of a race into a buffer taken once at the start, so driving allocates
/// nothing; a race longer than the buffer keeps its first part as the ghost. The finished race's buffer is handed
/// over to its run whole (a file is written from it on another thread), so nothing is noted after that.
/// </summary>
public sealed class GhostRecorder(int capacity)
{
    private readonly float[] _poses = new float[Math.Max(1, capacity) * GhostRun.FloatsPerPose];
    private int _length;
    private bool _handedOver;

    public int Count => _length / GhostRun.FloatsPerPose;

    public void Note(float time, Vector3 position, Quaternion rotation)
    {
        if (_handedOver || _length + GhostRun.FloatsPerPose > _poses.Length) return;
        var span = _poses.AsSpan(_length, GhostRun.FloatsPerPose);
        (span[0], span[1], span[2], span[3]) = (time, position.X, position.Y, position.Z);
        (span[4], span[5], span[6], span[7]) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        _length += GhostRun.FloatsPerPose;
    }

    /// <summary>The poses as a run that owns this buffer, copied nowhere: the recorder notes nothing more.</summary>
    public GhostRun HandOver()
    {
        _handedOver = true;
        return new GhostRun(_poses, _length);
    }
}
