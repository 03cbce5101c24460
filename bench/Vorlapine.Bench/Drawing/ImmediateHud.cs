/*
 * Passes the survey and the score to the HUD and the guidance, then draws both through one shared
 * layout. `Update` comes before `Draw` in each frame, and neither does anything when there is no
 * car.
 */
using System.Numerics;
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Bench.Drawing;

/// <summary>The game's HUD and guidance (speed, pickups, time, the marker, the controls), fed as the window feeds them.</summary>
internal sealed class ImmediateHud(TextPainter text, IScoreSource score)
{
    private readonly Hud _hud = new();
    private readonly Guidance _guidance = new();
    private readonly UiLayout _layout = new();

    public void Update(World world, SceneView survey, float frameTime)
    {
        if (survey.Car is null) return;
        _hud.Update(survey.Speed, survey.Reversing, score.Collected, score.Total, score.Seconds, score.Finished);
        if (!score.Active) return;
        if (score.Finished) _hud.UpdateBest(score.BestBefore, score.NewBest);
        var playing = !score.Finished && !world.Lifecycle.IsPaused;
        // The second figure is what remains: 5 collected of 12 gives 7.
        var tally = new RaceTally(score.Total, score.Total - score.Collected, score.GateClosedNotice, score.ResetOffered);
        var target = survey.Target;
        // When the run is finished or the world paused, the guidance gets a frame time of zero, so
        // no time passes for it. Without a target the position is null and both flags are false.
        _guidance.Update(survey.CarPosition, survey.CarRotation, target?.At, target?.IsFinish ?? false, tally, playing, score.Started, playing ? frameTime : 0f,
            target?.IsCheckpoint ?? false);
    }

    public void Draw(int width, int height, bool hasPlayer)
    {
        if (!hasPlayer) return;
        // The layout must fit the current size first, since both draws below read it.
        _layout.Update(width, height);
        _hud.Draw(_layout, text);
        _guidance.Draw(_layout, text);
    }
}
