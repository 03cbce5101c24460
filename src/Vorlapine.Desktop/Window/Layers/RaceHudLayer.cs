using System.Numerics;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>While a car is followed: the speed, the pickups and the time, a race's splits and result, and the way to the next target.</summary>
internal sealed class RaceHudLayer(SceneRenderer renderer, PoseResolver poses, IScoreSource score) : IWindowLayer
{
    /// <summary>Below this the car counts as standing, not reversing (m/s).</summary>
    private const float ReverseThreshold = 0.3f;

    private readonly Hud _hud = new();
    private readonly TrackHud _track = new();
    private readonly Guidance _guidance = new();
    private SceneObject? _speedOf;
    private Vector3 _lastPlayerPosition;

    public void BeforeInput(WindowFrame frame) => _guidance.UsePad(frame.PadConnected);

    public void Update(WindowFrame frame)
    {
        if (renderer.Player is not { } player) return;
        var frameTime = frame.FrameTime;
        var speed = Speed(player, frameTime, out var reversing);
        _hud.Update(speed, reversing, score.Collected, score.Total, score.Seconds, score.Finished);
        if (!score.Active) return;
        _track.Update(score, frameTime);
        if (score.Finished)
        {
            _hud.UpdateBest(score.BestBefore, score.NewBest, score.GhostOffered);
            _hud.UpdateMedal(score.HasMedals, score.Medal, score.ShortOfNextMedal);
        }
        var target = NextTarget(player, out var isFinish);
        // On a lap's way the next checkpoint comes before the finish; the pickups still before both.
        var checkpoint = isFinish && score.NextCheckpoint is not null;
        if (checkpoint) (target, isFinish) = (score.NextCheckpoint, false);
        var playing = !score.Finished && !frame.World.Lifecycle.IsPaused;
        var tally = new RaceTally(score.Total, score.Total - score.Collected, score.GateClosedNotice, score.ResetOffered);
        _guidance.Update(poses.Position(player), poses.Rotation(player), target, isFinish, tally, playing, score.Started, playing ? frameTime : 0f, checkpoint);
    }

    public void Draw(WindowFrame frame)
    {
        if (renderer.Player is null) return;
        _hud.Draw(frame.Layout, frame.Text);
        if (score.Active) _track.Draw(frame.Layout, frame.Text);
        _guidance.Draw(frame.Layout, frame.Text);
    }

    public void SceneChanged(WindowFrame frame) => _guidance.SceneChanged();

    /// <summary>The nearest live pickup, or the finish gate once none is left.</summary>
    private Vector3? NextTarget(SceneObject player, out bool isFinish)
    {
        var from = poses.Position(player);
        var pickups = renderer.Pickups;
        Vector3? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < pickups.Count; i++)
        {
            var at = poses.Position(pickups[i]);
            var distance = Vector3.DistanceSquared(from, at);
            if (distance >= best) continue;
            best = distance;
            nearest = at;
        }
        isFinish = nearest is null && renderer.FinishGate is not null;
        return nearest ?? (renderer.FinishGate is { } gate ? poses.Position(gate) : null);
    }

    private float Speed(SceneObject player, float frameTime, out bool reversing)
    {
        var position = poses.Position(player);
        var motion = ReferenceEquals(player, _speedOf) && frameTime > 0 ? (position - _lastPlayerPosition) / frameTime : Vector3.Zero;
        _speedOf = player;
        _lastPlayerPosition = position;
        var body = player.GetComponent<Engine.Physics.RigidBody>();
        var velocity = body is not null ? body.Velocity : motion;
        reversing = Vector3.Dot(velocity, Vector3.Transform(new Vector3(0, 0, 1), player.Transform.Rotation)) < -ReverseThreshold;
        return velocity.Length();
    }
}
