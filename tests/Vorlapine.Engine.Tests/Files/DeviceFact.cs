namespace Vorlapine.Engine.Tests.Files;

/// <summary>A fact that needs a device node of its own: skipped, saying why, when none can be made.</summary>
public sealed class DeviceFactAttribute : FactAttribute
{
    public DeviceFactAttribute() => Skip = OddNodes.CannotMakeDevice;
}

/// <summary>A theory that needs a device node of its own, skipped as <see cref="DeviceFactAttribute"/> is.</summary>
public sealed class DeviceTheoryAttribute : TheoryAttribute
{
    public DeviceTheoryAttribute() => Skip = OddNodes.CannotMakeDevice;
}
