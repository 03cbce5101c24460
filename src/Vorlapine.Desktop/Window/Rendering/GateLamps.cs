using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Lamps on the race's gates where the scene's look asks for them: a glowing post at either end of each
/// checkpoint with a bar across its top, and a lamp on each post of the finish's arch. They are drawn in
/// their own light, so a gate reads from afar on a dark track; they are added each frame where the gate
/// stands, and nothing of them reaches physics.
/// </summary>
internal sealed class GateLamps(BatchSet batches)
{
    private const float PostRadius = 0.16f;
    private const float HeadRadius = 0.42f;
    private const float BarThickness = 0.14f;

    /// <summary>How far a checkpoint's posts rise above its trigger, so the bar stands clear of the car.</summary>
    private const float Rise = 1.2f;

    /// <summary>The blue the marker shows a checkpoint in.</summary>
    internal static readonly Color Checkpoint = new(110, 210, 255, 255);

    internal static readonly Color Finish = new(120, 255, 160, 255);

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private InstanceBatch? _posts, _heads, _bars;

    /// <summary>Adds this frame's lamps of every lit gate and, with them, the finish's.</summary>
    public void Add(SceneLook look, SceneObject? finish, DrawCatalogue catalogue, EntryPlacer placer)
    {
        if (!look.GateLamps) return;
        var gates = look.LitGates;
        for (var i = 0; i < gates.Count; i++)
        {
            if (!Shown(gates[i])) continue;
            var entry = catalogue.Get(gates[i]);
            if (Models.FirstBox(entry) is { } gate) AddCheckpoint(gate, placer.World(entry) * Mirror);
        }
        if (finish is not null && Shown(finish))
        {
            var entry = catalogue.Get(finish);
            if (Models.FirstBox(entry) is { } gate) AddFinish(gate, placer.World(entry) * Mirror);
        }
    }

    private static bool Shown(SceneObject gate) => gate.IsAlive && gate.ActiveInHierarchy;

    private void AddCheckpoint(in DrawnShape gate, in Matrix4x4 placed)
    {
        var bottom = gate.Centre.Y - gate.Size.Y / 2f;
        var height = gate.Size.Y + Rise;
        var half = gate.Size.X / 2f;
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var foot = new Vector3(gate.Centre.X + side * half, bottom, gate.Centre.Z);
            Post(foot, height, placed, Checkpoint);
        }
        var bar = Matrix4x4.CreateScale(gate.Size.X, BarThickness, BarThickness) * Matrix4x4.CreateTranslation(gate.Centre.X, bottom + height, gate.Centre.Z);
        (_bars ??= batches.For(MeshKind.Cube, Surface.Lamp, false)).Add(bar * placed, Checkpoint);
    }

    private void AddFinish(in DrawnShape gate, in Matrix4x4 placed)
    {
        var (post, bottom, height) = Models.ArchFrame(gate);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            var at = new Vector3(gate.Centre.X + side * (gate.Size.X / 2f + post / 2f), bottom + height + HeadRadius, gate.Centre.Z);
            Head(at, placed, Finish);
        }
    }

    private void Post(Vector3 foot, float height, in Matrix4x4 placed, Color colour)
    {
        var post = PartBuilder.Cylinder(PostRadius, height) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, height / 2f, 0f));
        (_posts ??= batches.For(MeshKind.Cylinder, Surface.Lamp, false)).Add(post * placed, colour);
        Head(foot + new Vector3(0f, height, 0f), placed, colour);
    }

    private void Head(Vector3 at, in Matrix4x4 placed, Color colour)
    {
        var head = Matrix4x4.CreateScale(HeadRadius) * Matrix4x4.CreateTranslation(at);
        (_heads ??= batches.For(MeshKind.Sphere, Surface.Lamp, false)).Add(head * placed, colour);
    }
}
