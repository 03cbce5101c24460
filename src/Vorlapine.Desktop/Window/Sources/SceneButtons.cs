using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>A scene's button pressed: the operation it names, called on the world as a script would call it.</summary>
public static class SceneButtons
{
    public static void Press(World world, SceneUiElement button) =>
        world.CallOperation(button.ObjectPath, button.Component, button.Operation);
}
