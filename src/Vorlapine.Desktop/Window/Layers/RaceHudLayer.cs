/*
 * Copies the followed car's state and the score into three displays in Update, which Draw then
 * paints without reading the figures again. With no car, neither step does anything. The speed
 * display runs for any followed car, while the splits, the result and the guidance are updated
 * only while a score is active.
 */
using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>While a car is followed: the speed, the pickups and the time, a race's splits and result, and the way to the next target.</summary>
internal sealed class RaceHudLayer(SceneView view, IScoreSource score) : IWindowLayer
{
    private readonly Hud _hud = new();
    private readonly TrackHud _track = new();
    private readonly Guidance _guidance = new();

    public void BeforeInput(WindowFrame frame) => _guidance.UsePad(frame.PadConnected);

    public void Update(WindowFrame frame)
    {
        if (view.Car is null) return;
        var frameTime = frame.FrameTime;
        _hud.Update(view.Speed, view.Reversing, score.Collected, score.Total, score.Seconds, score.Finished);
        if (!score.Active) return;
        _track.Update(score, frameTime);
        if (score.Finished)
        {
            // The best time and the medal are passed on only once the score is finished.
            _hud.UpdateBest(score.BestBefore, score.NewBest, score.GhostOffered);
            _hud.UpdateMedal(score.HasMedals, score.Medal, score.ShortOfNextMedal);
        }
        var target = view.Target;
        var playing = !score.Finished && !frame.World.Lifecycle.IsPaused;
        // The second figure is what is left: 10 pickups with 7 collected give 3.
        var tally = new RaceTally(score.Total, score.Total - score.Collected, score.GateClosedNotice, score.ResetOffered);
        // Still called when paused or finished, but with a time step of 0. Without a target the
        // position is null and both flags are false.
        _guidance.Update(view.CarPosition, view.CarRotation, target?.At, target?.IsFinish ?? false, tally, playing, score.Started, playing ? frameTime : 0f,
            target?.IsCheckpoint ?? false);
    }

    public void Draw(WindowFrame frame)
    {
        if (view.Car is null) return;
        _hud.Draw(frame.Layout, frame.Text);
        if (score.Active) _track.Draw(frame.Layout, frame.Text);
        _guidance.Draw(frame.Layout, frame.Text);
    }

    public void SceneChanged(WindowFrame frame) => _guidance.SceneChanged();
}
