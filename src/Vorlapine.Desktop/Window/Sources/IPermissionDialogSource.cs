namespace Vorlapine.Desktop.Window.Sources;

/// <summary>A pending request for the permission to post notifications, answered by the player.</summary>
public interface IPermissionDialogSource
{
    /// <summary>True while a request waits for the player's answer.</summary>
    bool IsAsking { get; }

    void Answer(bool allow);
}
