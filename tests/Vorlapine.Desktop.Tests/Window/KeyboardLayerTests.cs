/*
 * Sends single key taps to the permission dialog, the ad layer and the pause menu, with fakes
 * recording what each one asks for. HandleKeys is called once per key on the same object, so focus
 * and open state carry over from one tap to the next. For the dialog and the ad, its return value
 * tells whether the layer took the frame's keys, which it does while it is up and stops doing once
 * it has closed.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The dialogs, the ad and the pause menu from the keyboard alone: one frame per tapped key.</summary>
public class KeyboardLayerTests
{
    /// <summary>
    /// Makes a new KeyTaps for every frame, so a key tapped in one frame is not seen again in the
    /// next.
    /// </summary>
    private static KeyTaps Tap(KeyboardKey key, bool shift = false)
    {
        var taps = new KeyTaps();
        taps.Add(key);
        taps.Shift = shift;
        return taps;
    }

    /// <summary>
    /// Allow has the focus at the start: Enter alone answers true, one Tab moves to the refusal,
    /// and a second comes round to Allow again.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, false)]
    [InlineData(new[] { KeyboardKey.Enter }, true)]
    [InlineData(new[] { KeyboardKey.KpEnter }, true)]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.Enter }, false)]
    [InlineData(new[] { KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Enter }, true)]
    [InlineData(new[] { KeyboardKey.Left, KeyboardKey.Space }, false)]
    public void The_permission_dialog_takes_the_focused_answer_and_Escape_is_Dont_allow(KeyboardKey[] keys, bool answer)
    {
        var source = new FakePermission();
        var dialog = new PermissionDialog();
        foreach (var key in keys) Assert.True(dialog.HandleKeys(source, Tap(key)));
        // The list must hold exactly one answer, so moving the focus may not answer by itself.
        Assert.Equal([answer], source.Answers);
        Assert.False(dialog.HandleKeys(source, Tap(KeyboardKey.Escape)));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Enter)]
    public void The_ad_closes_from_the_keyboard(KeyboardKey key)
    {
        var ad = new FakeInterstitial { IsShowing = true };
        var layer = new InterstitialLayer();
        // A frame without taps is still claimed while the ad shows, and must not close it.
        Assert.True(layer.HandleKeys(ad, new KeyTaps()));
        Assert.Equal(0, ad.Closed);
        Assert.True(layer.HandleKeys(ad, Tap(key)));
        Assert.Equal(1, ad.Closed);
        Assert.False(layer.HandleKeys(ad, Tap(key)));
    }

    /// <summary>
    /// The first Escape opens the menu on the entry that resumes. Down reaches restart, while Up
    /// wraps round to the last entry, the same one two Tabs reach. An empty call means the race was
    /// asked for nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, "", true)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Escape }, "", false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Enter }, "", false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Down, KeyboardKey.Enter }, "restart", false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Up, KeyboardKey.Enter }, "menu", false)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Space }, "menu", false)]
    public void Escape_in_a_race_opens_the_pause_menu_which_holds_the_game_paused(KeyboardKey[] keys, string call, bool paused)
    {
        var race = new FakeRace();
        var lifecycle = new AppLifecycle();
        var menu = new PauseMenu();
        foreach (var key in keys) menu.HandleKeys(race, lifecycle, Tap(key));
        Assert.Equal(call.Length == 0 ? [] : [call], race.Calls);
        Assert.Equal(paused, lifecycle.IsPaused);
        Assert.Equal(paused, menu.IsOpen);
        if (paused) Assert.Contains(PauseReasons.Menu, lifecycle.Reasons);
    }

    [Fact]
    public void Escape_after_the_finish_opens_no_pause_menu()
    {
        var lifecycle = new AppLifecycle();
        var menu = new PauseMenu();
        Assert.False(menu.HandleKeys(new FakeRace { CanPause = false }, lifecycle, Tap(KeyboardKey.Escape)));
        Assert.False(lifecycle.IsPaused);
    }
}
