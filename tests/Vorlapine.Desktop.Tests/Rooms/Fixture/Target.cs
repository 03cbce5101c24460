namespace Vorlapine.Desktop.Tests.Rooms.Fixture.Target;

// What the rooms of UseKinds.cs use, each in one way only.
public class Used;

[AttributeUsage(AttributeTargets.Class)]
public sealed class MarkAttribute : Attribute;

public sealed class Fault : Exception;
