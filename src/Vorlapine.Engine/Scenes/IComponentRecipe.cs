using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Scenes;

/// <summary>What a component reader made of a component's JSON while checking it: applied once every object exists.</summary>
public interface IComponentRecipe
{
    void Apply(Component component, SceneBinding binding);
}
