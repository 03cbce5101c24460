/*
 * Test doubles for what the window reads and calls: a gamepad, banners, an interstitial, the
 * permission question, race controls, notices and pulses, with three colliders of known size. A
 * test sets the flags or fills the lists, the code under test reads them through the interface,
 * and its calls back are kept as lists or a count to assert on. Nothing here changes with time.
 */
using System.Numerics;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A gamepad a test moves by hand: axes as set, a button in <see cref="Down"/> both held and just pressed.</summary>
internal sealed class FakePad : Vorlapine.Desktop.Window.Input.IGamepad
{
    public bool Connected { get; set; } = true;
    /// <summary>
    /// Triggers rest at -1 in raylib, so they are set here; an axis missing from the dictionary
    /// reads 0, which for a trigger would mean half pulled.
    /// </summary>
    public Dictionary<Raylib_cs.GamepadAxis, float> Axes { get; } = new() { [Raylib_cs.GamepadAxis.LeftTrigger] = -1f, [Raylib_cs.GamepadAxis.RightTrigger] = -1f };
    public HashSet<Raylib_cs.GamepadButton> Down { get; } = [];
    public float Axis(Raylib_cs.GamepadAxis axis) => Axes.GetValueOrDefault(axis);
    /// <summary>
    /// Stays true on each read while the button is in the set, so a test that wants a single press
    /// has to remove it after one frame.
    /// </summary>
    public bool Pressed(Raylib_cs.GamepadButton button) => Down.Contains(button);
    public bool Held(Raylib_cs.GamepadButton button) => Down.Contains(button);
}

internal sealed class FakeBanners : IBannerSource
{
    public List<BannerSlot> Shown { get; } = [];
    public int BannerCount => Shown.Count;
    public BannerSlot Banner(int index) => Shown[index];
}

internal sealed class FakeInterstitial : IInterstitialSource
{
    public bool IsShowing { get; set; }
    public AdLook Look { get; } = new("Test creative", "A line of text", new Raylib_cs.Color(200, 40, 40, 255), new Raylib_cs.Color(250, 250, 250, 255), new Raylib_cs.Color(255, 200, 0, 255));
    public int Closed { get; private set; }

    public void Close()
    {
        // Counts each call, even one made when nothing is showing, so a double close is visible to
        // the test.
        Closed++;
        IsShowing = false;
    }
}

internal sealed class FakePermission : IPermissionDialogSource
{
    public bool IsAsking { get; set; } = true;
    public List<bool> Answers { get; } = [];

    public void Answer(bool allow)
    {
        Answers.Add(allow);
        // One answer ends the question; a test that wants it asked again sets IsAsking itself.
        IsAsking = false;
    }
}

internal sealed class FakeRace : IRaceControls
{
    public bool CanPause { get; set; } = true;
    public string? ObjectPath => "Race";
    public List<string> Calls { get; } = [];
    public void Restart() => Calls.Add("restart");
    public void LeaveToMenu() => Calls.Add("menu");
}

internal sealed class FakeNotices : IToastSource
{
    public List<DeliveredNotice> Items { get; } = [];
    public int DeliveredCount => Items.Count;
    public DeliveredNotice Delivered(int index) => Items[index];
}

internal sealed class FakePulses : IPulseSource
{
    public List<StartedPulse> Items { get; } = [];
    public int PulseCount => Items.Count;
    public StartedPulse Pulse(int index) => Items[index];
}

/// <summary>A collider shaped like the ones physics defines: public dimensions, a trigger flag.</summary>
public sealed class TestBoxCollider : Component, ICollider
{
    public Vector3 Size = new(2, 1, 4);
    /// <summary>
    /// Half the height of 1, which puts the box's underside at local y = 0.
    /// </summary>
    public Vector3 Center = new(0, 0.5f, 0);
    public bool IsTrigger => false;
}

public sealed class TestSphereCollider : Component, ICollider
{
    /// <summary>
    /// This shape has no Center member, unlike the other two, and is a trigger unless a test
    /// changes it.
    /// </summary>
    public float Radius = 0.75f;
    public bool IsTrigger { get; set; } = true;
}

public sealed class TestCylinderCollider : Component, ICollider
{
    public float Radius = 0.5f;
    public float Height = 1.2f;
    public Vector3 Center = new(0, 0.6f, 0);
    public bool IsTrigger => false;
}
