namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A component whose settings have rules beyond their types (a positive mass, a positive size). The loader
/// sets the scene's literal values on a scratch instance and reports each problem as a fault at that field.
/// </summary>
public interface ISceneValidated
{
    IEnumerable<(string Field, string Problem)> Validate();

    /// <summary>
    /// Rules that weigh the settings against where the component sits: its object's scale and parents, the other
    /// parts of the same body. Asked once the whole file is read, after <see cref="Validate()"/>; a field that
    /// broke a plain rule need not be named again.
    /// </summary>
    IEnumerable<(string Field, string Problem)> Validate(ScenePlace place) => [];
}
