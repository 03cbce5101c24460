namespace Vorlapine.Engine.Scenes;

/// <summary>
/// A component whose settings have rules beyond their types (a positive mass, a positive size). The loader
/// sets the scene's literal values on a scratch instance and reports each problem as a fault at that field.
/// </summary>
public interface ISceneValidated
{
    IEnumerable<(string Field, string Problem)> Validate();
}
