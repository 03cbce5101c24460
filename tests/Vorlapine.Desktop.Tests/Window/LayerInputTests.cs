/*
 * Simulates pointer presses on the dialog and the ad, and checks the arithmetic behind banner
 * boxes, pulse strength and cached text. Click tests take their positions from the same layout the
 * layer is given, so they hold at whatever place the buttons are drawn. The remaining tests need
 * no pointer and compare results directly.
 */
using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Game.Platform.Services;
using static Vorlapine.Desktop.Tests.Window.Boxes;

namespace Vorlapine.Desktop.Tests.Window;

public class LayerInputTests
{
    private static UiLayout Layout(int width, int height)
    {
        var layout = new UiLayout();
        layout.Update(width, height);
        return layout;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_permission_dialog_answers_with_the_button_clicked(bool allow)
    {
        var layout = Layout(1280, 720);
        var source = new FakePermission();
        var pointer = new Pointer();
        pointer.Simulate(Centre(allow ? PermissionDialog.AllowBox(layout) : PermissionDialog.DenyBox(layout)), pressed: true);
        new PermissionDialog().HandleInput(source, layout, pointer);
        Assert.Equal([allow], source.Answers);
    }

    [Fact]
    public void A_modal_dialog_swallows_clicks_meant_for_the_scene_buttons()
    {
        var layout = Layout(1280, 720);
        var pointer = new Pointer();
        // The point lies inside the rectangle asked about below, so the click would count there if
        // the dialog had not used it up first.
        pointer.Simulate(new Vector2(20, 20), pressed: true);
        new PermissionDialog().HandleInput(new FakePermission(), layout, pointer);
        Assert.False(pointer.Click(new Rectangle(0, 0, 100, 100)));
    }

    [Fact]
    public void The_interstitial_closes_only_from_its_close_button()
    {
        var layout = Layout(1600, 900);
        var source = new FakeInterstitial { IsShowing = true };
        var layer = new InterstitialLayer();
        var pointer = new Pointer();
        // The middle of the 1600 by 900 window, away from the close button.
        pointer.Simulate(new Vector2(800, 450), pressed: true);
        layer.HandleInput(source, layout, pointer);
        Assert.Equal(0, source.Closed);
        pointer.Simulate(Centre(InterstitialLayer.CloseBox(layout)), pressed: true);
        layer.HandleInput(source, layout, pointer);
        Assert.Equal(1, source.Closed);
    }

    /// <summary>
    /// At 1280 by 720 the scale is 1 and x is (1280 - 320) / 2 = 480. A height of 1000 leaves the
    /// scale at 1, as the width doesn't grow with it, and puts y at 1000 - 50 = 950. Half the
    /// window gives 160 by 25, with x at 640 - 160 = 480 on the right.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, AdPosition.Top, 480, 0, 320, 50)]
    [InlineData(2560, 1440, AdPosition.Top, 960, 0, 640, 100)]
    [InlineData(1280, 1000, AdPosition.Bottom, 480, 950, 320, 50)]
    [InlineData(640, 360, AdPosition.TopRight, 480, 0, 160, 25)]
    public void A_banner_keeps_its_size_scaled_to_the_window(int width, int height, AdPosition position, float x, float y, float w, float h)
    {
        var box = BannerLayer.Place(new BannerSlot(AdSize.Banner, position, AdLook.Plain("house")), Layout(width, height));
        Assert.Equal(new Rectangle(x, y, w, h), box);
    }

    /// <summary>
    /// Values from the scale pass through, such as 90, and larger ones stop at 255. Two inputs
    /// stand apart: -1 gives full strength and 0 the middle value 128.
    /// </summary>
    [Theory]
    [InlineData(-1, 255)]
    [InlineData(0, 128)]
    [InlineData(90, 90)]
    [InlineData(400, 255)]
    public void A_pulse_strength_reads_the_vibrator_amplitude_scale(int amplitude, int expected) =>
        Assert.Equal(expected, PulseIndicator.Strength(amplitude));

    [Fact]
    public void A_cached_text_is_re_encoded_only_for_a_new_string_and_stays_terminated()
    {
        var text = new Utf8Text(4);
        // Takes 13 bytes for 11 characters, since ç and ã need two each, so it can't fit in 4 and
        // the buffer has to grow.
        text.Set("Notificação");
        Assert.Equal("Notificação"u8.ToArray(), text.Bytes[..text.Length]);
        // The zero sits just past Length and is not counted in it.
        Assert.Equal(0, text.Bytes[text.Length]);
        var bytes = text.Bytes;
        text.Set("ab");
        // The shorter text reuses the same array, so old bytes remain in it. Index 2 held the "t"
        // of the first text and must now be zero, or a reader that stops at the terminator would
        // run on into the old word.
        Assert.Same(bytes, text.Bytes);
        Assert.Equal(2, text.Length);
        Assert.Equal(0, text.Bytes[2]);
    }
}
