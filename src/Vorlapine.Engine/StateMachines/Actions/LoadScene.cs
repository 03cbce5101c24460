using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, asks the world to load a scene file at the end of the frame.</summary>
[ActionCategory(ActionCategory.Scenes)]
[ActionDescription("Loads a scene when the state is entered.")]
public sealed class LoadScene : HostAction
{
    /// <summary>The scene file, as the world's scene loader finds it.</summary>
    public string scene = "";

    public override void Reset() => scene = "";

    public override void Enter()
    {
        if (string.IsNullOrWhiteSpace(scene))
        {
            Fail("no scene file is set to load.");
            return;
        }
        Context.Scenes.LoadScene(scene);
    }

    public override string ErrorCheck() => string.IsNullOrWhiteSpace(scene) ? "Set the scene file to load." : "";
}
