using System.Numerics;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>What the chase camera may not look through: the scene's solid shapes.</summary>
public interface ISightLines
{
    /// <summary>Distance to the first solid surface along the ray, ignoring one object's own body; false when clear.</summary>
    bool Blocked(Vector3 from, Vector3 direction, float distance, SceneObject ignoring, out float hitAt);
}
