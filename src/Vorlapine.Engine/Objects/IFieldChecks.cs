namespace Vorlapine.Engine.Objects;

/// <summary>
/// A component that can tell which of its scene-set fields hold values it cannot work with. The scene loader
/// asks after setting the fields and reports each problem with the file and the field's JSON path.
/// Implement it explicitly, so that scenes cannot call the check by name.
/// </summary>
public interface IFieldChecks
{
    /// <summary>Each bad field by its exact name, with what is wrong and what to do; empty when all are fine.</summary>
    IEnumerable<(string Field, string Problem)> CheckFields();
}
