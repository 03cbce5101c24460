using System.Numerics;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The shapes objects are drawn as, read once per object by whatever draws them; the survey finds the finish and the ground by them.</summary>
public interface ISceneShapes
{
    /// <summary>Whether the object is drawn as at least one collider's shape.</summary>
    bool HasShape(SceneObject sceneObject);

    /// <summary>The object's one shape when it is a solid box: its centre and size in the object's space.</summary>
    bool TrySoleSolidBox(SceneObject sceneObject, out Vector3 centre, out Vector3 size);
}
