namespace Vorlapine.Desktop.Window.Sources;

/// <summary>How the scene on show is lit; read once when a scene loads, so asking each frame costs nothing.</summary>
public interface ISceneLookSource
{
    SceneLook Look { get; }
}
