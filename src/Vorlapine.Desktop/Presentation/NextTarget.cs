using System.Numerics;

namespace Vorlapine.Desktop.Presentation;

/// <summary>What the guidance points to: the nearest live pickup, else the next checkpoint, else the finish.</summary>
public readonly record struct NextTarget(Vector3 At, bool IsFinish, bool IsCheckpoint);
