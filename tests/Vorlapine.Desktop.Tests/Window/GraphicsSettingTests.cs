/*
 * Feeds frame times in milliseconds to GraphicsSetting and checks when it settles on a quality. A
 * setting built with null passes over its settle frames, judges the sample frames after them and
 * is then decided, while an asked-for quality or a player's switch overrules that judgement.
 * Quality holds the choice and Shown what the screen uses, and the two can differ until
 * SceneChanged is called.
 */
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Desktop.Tests.Window;

public class GraphicsSettingTests
{
    /// <summary>
    /// The least number of frames after which an unasked setting has decided; one fewer leaves it
    /// open.
    /// </summary>
    private const int Enough = GraphicsSetting.SettleFrames + GraphicsSetting.SampleFrames;

    /// <summary>
    /// In the last row 5 ms frames alone would give high, so the expected low can only come from
    /// the switch away from the starting high.
    /// </summary>
    public static TheoryData<string, GraphicsQuality?, float, bool, GraphicsQuality> Cases => new()
    {
        { "fast frames choose high", null, 5f, false, GraphicsQuality.High },
        { "slow frames choose low", null, 20f, false, GraphicsQuality.Low },
        { "an asked-for setting stays whatever the frames", GraphicsQuality.Low, 5f, false, GraphicsQuality.Low },
        { "an asked-for high stays on slow frames", GraphicsQuality.High, 20f, false, GraphicsQuality.High },
        { "a switch by the player before the choice stays", null, 5f, true, GraphicsQuality.Low },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_setting_is_chosen_from_the_first_frames_unless_asked_for_or_switched(string what, GraphicsQuality? asked, float frameMs, bool switchFirst, GraphicsQuality expected)
    {
        var setting = new GraphicsSetting(asked);
        if (switchFirst) setting.Switch();
        for (var i = 0; i < Enough; i++) setting.Observe(frameMs);
        Assert.True(expected == setting.Quality, what);
        Assert.True(setting.Decided, what);
        // Once decided, later frames change nothing.
        for (var i = 0; i < Enough; i++) setting.Observe(frameMs > 10f ? 1f : 50f);
        // The second round ran at the opposite speed, 50 ms after fast frames and 1 ms after slow
        // ones, so a setting still judging would have a reason to change.
        Assert.True(expected == setting.Quality, what);
    }

    [Fact]
    public void The_first_frames_of_a_run_are_not_judged()
    {
        var setting = new GraphicsSetting(null);
        // A slow start (the scene loading), then fast frames.
        for (var i = 0; i < GraphicsSetting.SettleFrames; i++) setting.Observe(200f);
        // Stops one frame short of a full sample, so the single Observe after the check is the one
        // that decides.
        for (var i = 0; i < GraphicsSetting.SampleFrames - 1; i++) setting.Observe(4f);
        Assert.False(setting.Decided);
        setting.Observe(4f);
        Assert.Equal(GraphicsQuality.High, setting.Quality);
    }

    [Fact]
    public void The_automatic_choice_shows_only_from_the_next_scene_on_while_the_players_switch_shows_at_once()
    {
        var setting = new GraphicsSetting(null);
        for (var i = 0; i < Enough; i++) setting.Observe(20f);
        Assert.Equal(GraphicsQuality.Low, setting.Quality);
        // The view on screen keeps what it was drawn with until the scene changes.
        Assert.Equal(GraphicsQuality.High, setting.Shown);
        setting.SceneChanged();
        Assert.Equal(GraphicsQuality.Low, setting.Shown);

        setting.Switch();
        Assert.Equal(GraphicsQuality.High, setting.Shown);
        Assert.Equal(GraphicsQuality.High, setting.Quality);
    }

    [Fact]
    public void A_switch_while_the_choice_waits_for_the_next_scene_turns_over_what_is_shown()
    {
        var setting = new GraphicsSetting(null);
        for (var i = 0; i < Enough; i++) setting.Observe(20f);
        setting.Switch();
        // Quality was already low while high was shown. The switch flips the shown high to low;
        // flipping Quality instead would have given high, the picture the player just turned away
        // from.
        Assert.Equal(GraphicsQuality.Low, setting.Shown);
        setting.SceneChanged();
        Assert.Equal(GraphicsQuality.Low, setting.Shown);
    }
}
