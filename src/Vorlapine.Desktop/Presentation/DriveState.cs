namespace Vorlapine.Desktop.Presentation;

/// <summary>What the player's car does, as the sounds need it: the driven wheels' speed, the throttle, the worst wheel slip.</summary>
public readonly record struct DriveState(float DrivenWheelSpeed, float Throttle, float Slip);
