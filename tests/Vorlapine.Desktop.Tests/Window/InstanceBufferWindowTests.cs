using System.Numerics;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// Each batch keeps its instance buffer from frame to frame and grows it only when the batch outgrows it:
/// copies added to a scene already drawn must all show, the last as well as the first.
/// </summary>
[Collection(WindowCollection.Name)]
public class InstanceBufferWindowTests
{
    [WindowFact]
    public void Crates_added_after_the_first_frames_are_all_drawn_though_their_batch_outgrew_its_buffer()
    {
        using var world = new WorldBuilder().Build();
        RenderedLookTests.AddGround(world);
        var car = world.Scenes.CreateObject("Car");
        car.Tag = "Player";
        car.AddComponent<TestBoxCollider>().Center = new Vector3(0, 0.5f, 0);
        AddCrate(world, new Vector3(-4, 0.5f, 14));
        // A row far to the left fills the batch well past its first buffer; the last crate stands alone.
        var last = new Vector3(4, 0.5f, 7);
        var script = new FrameScript().WaitFrames(5).Capture("before").Do("add 40 crates", _ =>
        {
            for (var i = 0; i < 39; i++) AddCrate(world, new Vector3(-30 + i % 13 * 1.5f, 0.5f, 20 + i / 13 * 1.5f));
            AddCrate(world, last);
        }).WaitFrames(5).Capture("after");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 200, FrameTime = 1f / 60f, Output = TextWriter.Null, Error = TextWriter.Null });
        Assert.Equal(0, window.Run(world, new WindowSources { DrawRoles = GameDrawRoles.Create() }, script));

        var at = RenderedLookTests.OnScreen(car, last);
        var ground = RenderedLookTests.Around(script.Shot("before"), at);
        var crate = RenderedLookTests.Around(script.Shot("after"), at);
        var apart = Math.Abs(crate.R - ground.R) + Math.Abs(crate.G - ground.G) + Math.Abs(crate.B - ground.B);
        Assert.True(apart > 60, $"where the last crate stands: {ground} before it was added, {crate} after");
    }

    private static void AddCrate(Engine.Hosting.World world, Vector3 position)
    {
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = position;
        crate.AddComponent<TestBoxCollider>();
    }
}
