using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.StateMachines;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>
/// The arena's pickups as a test takes them: through each one's own machine, as the car's touch would, at once
/// (the machines run their states as the event arrives), all in one frame.
/// </summary>
internal static class ArenaPickups
{
    /// <summary>Takes the pickups still waiting, all but <paramref name="leave"/> of them; returns how many it took.</summary>
    public static int TakeWaiting(World world, int leave = 0)
    {
        var waiting = world.Scenes.Find("Pickups")!.Children.Where(p => p.ActiveSelf).ToList();
        var taking = waiting.Take(Math.Max(0, waiting.Count - leave)).ToList();
        foreach (var pickup in taking) Assert.True(pickup.GetComponent<StateMachine>()!.SendEvent("Collected"));
        return taking.Count;
    }
}
