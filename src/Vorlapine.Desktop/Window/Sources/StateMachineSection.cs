/*
 * Walks the live scene objects depth first from the roots and appends to the caller's list a
 * heading for each live state machine, then its latest events. Nothing is cached, so each call
 * reads the world afresh.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.StateMachines;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The overlay block of every state machine in the world: its active state and its last events.</summary>
public sealed class StateMachineSection(World world) : IOverlaySection
{
    private const int EventsShown = 4;
    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    public string Title => "state machines";

    public void Describe(List<string> lines)
    {
        // The list may already hold lines, so growth past this count, not emptiness, shows that a
        // machine was found.
        var before = lines.Count;
        foreach (var root in _world.Scenes.RootObjects) Describe(root, lines);
        if (lines.Count == before) lines.Add("(none in this scene)");
    }

    private static void Describe(SceneObject sceneObject, List<string> lines)
    {
        if (!sceneObject.IsAlive) return;
        foreach (var component in sceneObject.Components)
        {
            if (component is not StateMachine { IsAlive: true } machine) continue;
            var name = string.IsNullOrEmpty(machine.Name) ? "(unnamed)" : machine.Name;
            lines.Add($"{sceneObject.Path} · {name}: {machine.ActiveStateName ?? "not running"}");
            var events = machine.RecentEvents;
            // With 10 events this starts at index 6 and lists the last four; with 2, Max lifts -2
            // to 0.
            for (var i = Math.Max(0, events.Count - EventsShown); i < events.Count; i++)
                lines.Add($"    frame {events[i].Frame}: {events[i]}");
        }
        foreach (var child in sceneObject.Children) Describe(child, lines);
    }
}
