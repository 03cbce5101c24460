using System.Numerics;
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

    public void Update(World world, SceneRenderer survey, PoseResolver poses, float frameTime)
    {
        if (survey.Player is not { } player) return;
        var body = player.GetComponent<Vorlapine.Engine.Physics.RigidBody>();
        var velocity = body?.Velocity ?? Vector3.Zero;
        var reversing = Vector3.Dot(velocity, Vector3.Transform(Vector3.UnitZ, player.Transform.Rotation)) < -0.3f;
        _hud.Update(velocity.Length(), reversing, score.Collected, score.Total, score.Seconds, score.Finished);
        if (!score.Active) return;
        if (score.Finished) _hud.UpdateBest(score.BestBefore, score.NewBest);
        var from = poses.Position(player);
        Vector3? nearest = null;
        var pickups = survey.Pickups;
        for (var i = 0; i < pickups.Count; i++)
        {
            var at = poses.Position(pickups[i]);
            if (nearest is null || Vector3.DistanceSquared(from, at) < Vector3.DistanceSquared(from, nearest.Value)) nearest = at;
        }
        var isFinish = nearest is null && survey.FinishGate is not null;
        var target = nearest ?? (survey.FinishGate is { } gate ? poses.Position(gate) : null);
        var playing = !score.Finished && !world.Lifecycle.IsPaused;
        var tally = new RaceTally(score.Total, score.Total - score.Collected, score.GateClosedNotice, score.ResetOffered);
        _guidance.Update(from, poses.Rotation(player), target, isFinish, tally, playing, score.Started, playing ? frameTime : 0f);
    }

    public void Draw(int width, int height, bool hasPlayer)
    {
        if (!hasPlayer) return;
        _layout.Update(width, height);
        _hud.Draw(_layout, text);
        _guidance.Draw(_layout, text);
    }
}
