/*
 * Hands this frame's keys and pointer to one PauseMenu, along with the race source and the world's
 * lifecycle, and passes on the window control its keys took.
 */
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>Resume, Restart, Menu over a paused race, with the window's own controls after its three choices.</summary>
internal sealed class PauseMenuLayer : IWindowLayer
{
    public PauseMenu Menu { get; } = new();

    public bool Keys(WindowFrame frame)
    {
        // A false result leaves the keys to the layers below, and the taken value is then dropped.
        if (!Menu.HandleKeys(frame.Sources.Race, frame.World.Lifecycle, frame.Taps, frame.Controls, out var taken)) return false;
        frame.Actions.Take(taken);
        return true;
    }

    public bool Pointer(WindowFrame frame)
    {
        Menu.HandleInput(frame.Sources.Race, frame.World.Lifecycle, frame.Layout, frame.Pointer);
        return frame.Pointer.Consumed;
    }

    public void Draw(WindowFrame frame) => Menu.Draw(frame.Layout, frame.Pointer, frame.Text);

    public void SceneChanged(WindowFrame frame) => Menu.Close(frame.World.Lifecycle);
}
