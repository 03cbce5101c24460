/*
 * Runs Car one frame at a time on recording wheels and a recording body that share one log, then
 * compares the log text, which fixes both the values and their order. The first frame begins with
 * the start hook's centre-of-mass write. A frame then reads the mass if the brake key is held,
 * steers the front wheels, writes four brake torques and ends with the rear motor torques. A
 * failing hook is logged and the world carries on, so a missing reference shows up as a shortened
 * list plus an error line.
 */
using System.Reflection;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Tests.Behaviours;

public class CarTests
{
    private const string Start = "body.CenterOfMass=(0,-0.5,0.3)";
    private const string Steer = "LF.SteerAngle=25 RF.SteerAngle=25";
    /// <summary>
    /// Expected with powergir 1 and a 0.02 s frame: 1 * 150 * 0.02 * 250 = 750 on each rear wheel.
    /// </summary>
    private const string Drive = Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0 LR.BrakeTorque=0 RR.BrakeTorque=0 LR.MotorTorque=750 RR.MotorTorque=750";
    /// <summary>
    /// Expected with the brake held on a mass of 1000: 1000 * 0.1 = 100 on each wheel. The mass is
    /// read before anything is written.
    /// </summary>
    private const string Brake = "body.Mass " + Steer + " LF.BrakeTorque=100 RF.BrakeTorque=100 LR.BrakeTorque=100 RR.BrakeTorque=100 LR.MotorTorque=0 RR.MotorTorque=0";

    /// <summary>A car on its own object with recording wheels (as children) and body, at powergir 1, frame time 0.02 s.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World = new WorldBuilder().WithComponentsOf(typeof(Car).Assembly).Build();

        public readonly CallLog Log = new();
        public readonly SceneObject Root;
        public readonly Car Car;
        public readonly Dictionary<string, RecordingWheel> Wheels = [];

        /// <summary>
        /// Pass "body" or a wheel label as missing to leave that part out; null builds the whole
        /// car.
        /// </summary>
        public Rig(float mass, string? missing = null)
        {
            Root = World.Scenes.CreateObject("Car");
            if (missing != "body")
            {
                var body = Root.AddComponent<RecordingBody>();
                body.Log = Log;
                body.StoredMass = mass;
            }
            Car = Root.AddComponent<Car>();
            Car.powergir = 1;
            foreach (var label in new[] { "LF", "RF", "LR", "RR" })
            {
                // A skipped wheel never enters the dictionary, so the lookup below leaves its Car
                // field null.
                if (missing == label) continue;
                // Each wheel sits on its own child object, so a test can destroy one without
                // destroying the car.
                var wheel = World.Scenes.CreateObject("Wheel" + label, Root).AddComponent<RecordingWheel>();
                wheel.Label = label;
                wheel.Log = Log;
                Wheels[label] = wheel;
            }
            Car.Wheel_LF = Wheels.GetValueOrDefault("LF");
            Car.Wheel_RF = Wheels.GetValueOrDefault("RF");
            Car.Wheel_LR = Wheels.GetValueOrDefault("LR");
            Car.Wheel_RR = Wheels.GetValueOrDefault("RR");
        }

        /// <summary>Runs one frame and returns what it wrote.</summary>
        public string Frame(float frameTime = 0.02f)
        {
            // Clearing first limits the returned text to this frame; the recorders would otherwise
            // keep adding to it.
            Log.Calls.Clear();
            World.RunFrame(frameTime);
            return Log.ToString();
        }

        public string[] Errors => World.Log.Entries.Select(e => e.Text).ToArray();

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Builds the full error line for one failed hook. The field is a Car field name such as
    /// "Wheel_LF", or "rigid body" when the body is missing.
    /// </summary>
    private static string MissingLine(string hook, string field) =>
        $"'Car' Car {hook} failed: MissingReferenceException: Car.{field} on object 'Car' is not set or its object was destroyed: assign it in the scene.";

    /// <summary>
    /// Mass 0 with the brake held gives a brake value of 0, so the car drives as if the key were
    /// up. The LR rows show it: the front brakes get 100 at mass 1000 but 0 at mass 0. Without a
    /// body, braking fails at the mass read, before any wheel is touched.
    /// </summary>
    public static TheoryData<bool, float, string?, string, string?> Frames => new()
    {
        // brake held, mass, what is missing, the frame's writes in order (start hook first on the first frame), where the error cuts
        { false, 1000, null, Drive, null },
        { false, 0, null, Drive, null },
        { true, 1000, null, Brake, null },
        { true, 0, null, "body.Mass " + Drive, null },
        // The body is looked up only at start and while braking.
        { false, 1000, "body", Drive, null },
        { false, 0, "body", Drive, null },
        { true, 1000, "body", "", "rigid body" },
        { true, 0, "body", "", "rigid body" },
        { false, 1000, "LF", "", "Wheel_LF" },
        { false, 0, "LF", "", "Wheel_LF" },
        { true, 1000, "LF", "body.Mass", "Wheel_LF" },
        { true, 0, "LF", "body.Mass", "Wheel_LF" },
        { false, 1000, "RF", "LF.SteerAngle=25", "Wheel_RF" },
        { false, 0, "RF", "LF.SteerAngle=25", "Wheel_RF" },
        { true, 1000, "RF", "body.Mass LF.SteerAngle=25", "Wheel_RF" },
        { true, 0, "RF", "body.Mass LF.SteerAngle=25", "Wheel_RF" },
        { false, 1000, "LR", Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0", "Wheel_LR" },
        { false, 0, "LR", Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0", "Wheel_LR" },
        { true, 1000, "LR", "body.Mass " + Steer + " LF.BrakeTorque=100 RF.BrakeTorque=100", "Wheel_LR" },
        { true, 0, "LR", "body.Mass " + Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0", "Wheel_LR" },
        { false, 1000, "RR", Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0 LR.BrakeTorque=0", "Wheel_RR" },
        { false, 0, "RR", Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0 LR.BrakeTorque=0", "Wheel_RR" },
        { true, 1000, "RR", "body.Mass " + Steer + " LF.BrakeTorque=100 RF.BrakeTorque=100 LR.BrakeTorque=100", "Wheel_RR" },
        { true, 0, "RR", "body.Mass " + Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0 LR.BrakeTorque=0", "Wheel_RR" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_writes_in_order_and_a_missing_reference_cuts_the_rest(bool brakeHeld, float mass, string? missing, string writes, string? cutAt)
    {
        using var rig = new Rig(mass, missing);
        // Pressed before the first frame, so both frames run with the brake held.
        if (brakeHeld) rig.World.Keys.Press("space");

        var first = rig.Frame();
        var second = rig.Frame();

        // Without a body the start hook fails before its write, so the first frame has no start
        // text. Empty parts are filtered out to avoid a stray space in the join.
        var start = missing == "body" ? "" : Start;
        Assert.Equal(string.Join(" ", new[] { start, writes }.Where(s => s.Length > 0)), first);
        // The next frame starts again at step 1 and is cut at the same place.
        Assert.Equal(writes, second);
        // The start hook runs once and the per-frame hook twice. Braking without a body therefore
        // gives three lines, and driving without one gives only the start hook's.
        var expectedErrors = new List<string>();
        if (missing == "body") expectedErrors.Add(MissingLine("start hook", "rigid body"));
        if (cutAt is not null) expectedErrors.AddRange([MissingLine("per-frame hook", cutAt), MissingLine("per-frame hook", cutAt)]);
        Assert.Equal(expectedErrors, rig.Errors);
    }

    [Fact]
    public void Fields_are_declared_in_order_with_their_defaults()
    {
        var car = new Car();
        // DeclaredOnly drops inherited fields, which would otherwise upset the counts used below:
        // seven numbers, then four wheels.
        var fields = typeof(Car).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Assert.Equal(
            ["enginePower", "power", "brake", "steer", "maxSteer", "steergir", "powergir", "Wheel_LF", "Wheel_RF", "Wheel_LR", "Wheel_RR"],
            fields.Select(f => f.Name));
        Assert.All(fields.Take(7), f => Assert.Equal(typeof(float), f.FieldType));
        Assert.All(fields.Skip(7), f => Assert.Equal(typeof(IPhysicsWheel), f.FieldType));
        Assert.Equal(new object?[] { 150f, 0f, 0f, 0f, 25f, 0f, 0f, null, null, null, null }, fields.Select(f => f.GetValue(car)));
    }

    [Fact]
    public void No_throttle_and_no_brake_gives_zero_on_every_torque()
    {
        using var rig = new Rig(1000);
        rig.Car.powergir = 0;
        Assert.Equal(Start + " " + Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0 LR.BrakeTorque=0 RR.BrakeTorque=0 LR.MotorTorque=0 RR.MotorTorque=0", rig.Frame());
        // With brake at 0 the frame takes the driving path, so the rear motors receive the power
        // value, which is itself 0.
        Assert.Equal((0f, 0f), (rig.Car.power, rig.Car.brake));
    }

    [Fact]
    public void Braking_on_a_1000_kg_body_puts_100_on_every_wheel_and_cuts_the_drive()
    {
        using var rig = new Rig(1000);
        rig.World.Keys.Press("space");
        rig.Frame();
        Assert.Equal(100f, rig.Car.brake);
        Assert.All(rig.Wheels.Values, w => Assert.Equal(100f, w.BrakeTorque));
        Assert.Equal((0f, 0f), (rig.Wheels["LR"].MotorTorque, rig.Wheels["RR"].MotorTorque));
        // Only the rear wheels are driven; the front motor torque is never written and keeps its
        // default.
        Assert.Equal((0f, 0f), (rig.Wheels["LF"].MotorTorque, rig.Wheels["RF"].MotorTorque));

        // Releasing the key drives again from the next frame.
        rig.World.Keys.Release("space");
        Assert.Equal(Drive, rig.Frame());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_body_without_positive_mass_never_brakes(float mass)
    {
        using var rig = new Rig(mass);
        rig.World.Keys.Press("space");
        rig.Frame();
        // The second frame is compared because the first also holds the start hook's write.
        Assert.Equal("body.Mass " + Drive, rig.Frame());
        // The field keeps the computed value even when it is not used to brake: a mass of -5
        // leaves -0.5, which is not above zero, so the car drives.
        Assert.Equal(mass * 0.1f, rig.Car.brake);
    }

    [Fact]
    public void MaxSteer_moves_the_front_wheels_on_the_next_frame_and_steergir_moves_nothing()
    {
        using var rig = new Rig(1000);
        rig.Frame();
        rig.Car.maxSteer = -12.5f;
        rig.Car.steergir = 40;
        // Setting the field alone moves nothing; the wheels keep 25 until the next frame writes
        // them.
        Assert.Equal(25f, rig.Wheels["LF"].SteerAngle);
        // The trailing space ends the number, so a longer one such as -12.55 would not match.
        Assert.StartsWith("LF.SteerAngle=-12.5 RF.SteerAngle=-12.5 ", rig.Frame());
        Assert.Equal(-12.5f, rig.Car.steer);
        Assert.Equal((0f, 0f), (rig.Wheels["LR"].SteerAngle, rig.Wheels["RR"].SteerAngle));

        rig.Car.steergir = -40;
        // Whole frames are compared at steergir -40 and 0, so an effect on any write would show,
        // not just one on the steering.
        var before = rig.Frame();
        rig.Car.steergir = 0;
        Assert.Equal(before, rig.Frame());
    }

    /// <summary>
    /// The values are compared exactly, without a tolerance, so the order of the multiplications in
    /// Car matters. For example 150 / 60 * 250 is 625 on paper, but single precision gives
    /// 625.00006.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 750f)]
    [InlineData(1f, 1f / 60f, 625.00006103515625f)]
    // Written order, single precision: ((0.1 * 150) * 0.02) * 250 rounds to just under 75.
    [InlineData(0.1f, 0.02f, 74.99999237060547f)]
    [InlineData(0.1f, 1f / 60f, 62.5f)]
    public void Power_is_throttle_times_engine_power_times_frame_time_times_250(float powergir, float frameTime, float expected)
    {
        using var rig = new Rig(1000);
        rig.Car.powergir = powergir;
        rig.Frame(frameTime);
        Assert.Equal(expected, rig.Car.power);
        // Both rear wheels get the full value; it is not split between them.
        Assert.Equal((expected, expected), (rig.Wheels["LR"].MotorTorque, rig.Wheels["RR"].MotorTorque));
    }

    [Fact]
    public void A_wheel_destroyed_at_run_time_counts_as_missing()
    {
        using var rig = new Rig(1000);
        rig.Frame();
        // Car's field still refers to the destroyed wheel, yet the next frame treats it like an
        // unset one and stops after the front brakes. The frame before was complete, so only one
        // error is logged.
        rig.World.Scenes.Destroy((SceneObject)rig.Wheels["LR"].Object);
        Assert.Equal(Steer + " LF.BrakeTorque=0 RF.BrakeTorque=0", rig.Frame());
        Assert.Equal([MissingLine("per-frame hook", "Wheel_LR")], rig.Errors);
    }
}
