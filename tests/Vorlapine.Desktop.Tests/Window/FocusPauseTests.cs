/*
 * Checks how FocusPause turns the window's focus into a pause reason on the AppLifecycle. Follow
 * is given the current focus at each call and compares it with what it knew before, starting from
 * focusedAtStart. The first class calls it on a bare lifecycle and key state; the second calls it
 * between frames of a real game and reads the effect from the attribution events.
 */
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

public class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_pauses_with_its_own_reason_lets_keys_go_and_regaining_it_lifts_only_that_reason()
    {
        var lifecycle = new AppLifecycle();
        var keys = new KeyState();
        var changes = new List<bool>();
        lifecycle.PauseChanged += changes.Add;
        var focus = new FocusPause(focusedAtStart: true);
        keys.Press("up");

        Assert.False(focus.Follow(true, lifecycle, keys));
        Assert.True(focus.Follow(false, lifecycle, keys));
        Assert.Equal([PauseReasons.FocusLost], lifecycle.Reasons);
        Assert.Empty(keys.Held);

        // A second reason is added while the focus is away, so regaining the focus removes
        // FocusLost but leaves the lifecycle paused by "ad". That is why changes holds a single
        // true and no false.
        lifecycle.Pause("ad");
        Assert.False(focus.Follow(true, lifecycle, keys));
        Assert.Equal(["ad"], lifecycle.Reasons);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_never_pauses()
    {
        var lifecycle = new AppLifecycle();
        var focus = new FocusPause(focusedAtStart: false);
        // Without a focus to lose, repeated unfocused calls are no change, so a window started in
        // the background keeps running.
        for (var i = 0; i < 3; i++) Assert.False(focus.Follow(false, lifecycle, new KeyState()));
        Assert.False(lifecycle.IsPaused);
    }
}

public sealed class FocusPauseInGameTests : IDisposable
{
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_attribution_session_pauses_and_resumes_with_the_window_s_focus()
    {
        using var game = _rig.Game("menu.json");
        var world = game.World;
        world.RunFrames(3, 1f / 60f);
        var attribution = game.Device.Attribution!;
        var focus = new FocusPause(focusedAtStart: true);

        focus.Follow(false, world.Lifecycle, world.Keys);
        world.RunFrames(3, 1f / 60f);
        focus.Follow(true, world.Lifecycle, world.Keys);
        world.RunFrames(3, 1f / 60f);

        // Other kinds of event are filtered out, so the comparison covers just the number and
        // order of pauses and resumes.
        Assert.Equal(
            [Vorlapine.Services.Attribution.AttributionEventKind.Paused, Vorlapine.Services.Attribution.AttributionEventKind.Resumed],
            attribution.Events.Select(e => e.Kind).Where(k => k is Vorlapine.Services.Attribution.AttributionEventKind.Paused or Vorlapine.Services.Attribution.AttributionEventKind.Resumed));
    }
}
