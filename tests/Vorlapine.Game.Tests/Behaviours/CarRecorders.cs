using System.Globalization;
using System.Numerics;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Tests.Behaviours;

/// <summary>What the car did to its wheels and body, in order, as "LF.SteerAngle=25" or "body.Mass".</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    public override string ToString() => string.Join(" ", Calls);
}

/// <summary>A wheel that only records what is written to it.</summary>
public sealed class RecordingWheel : Component, IPhysicsWheel
{
    public CallLog Log = new();
    public string Label = "?";
    private float _steer, _motor, _brake;

    public float SteerAngle { get => _steer; set => Log.Add($"{Label}.SteerAngle={Format(_steer = value)}"); }

    public float MotorTorque { get => _motor; set => Log.Add($"{Label}.MotorTorque={Format(_motor = value)}"); }

    public float BrakeTorque { get => _brake; set => Log.Add($"{Label}.BrakeTorque={Format(_brake = value)}"); }

    internal static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>A body that records its centre-of-mass writes and mass reads.</summary>
public sealed class RecordingBody : Component, IRigidBody
{
    public CallLog Log = new();
    public float StoredMass;
    private Vector3 _centerOfMass;

    public float Mass
    {
        get
        {
            Log.Add("body.Mass");
            return StoredMass;
        }
        set => Log.Add($"body.Mass={RecordingWheel.Format(StoredMass = value)}");
    }

    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            Log.Add(FormattableString.Invariant($"body.CenterOfMass=({value.X},{value.Y},{value.Z})"));
        }
    }

    public Vector3 Velocity { get; set; }
}
