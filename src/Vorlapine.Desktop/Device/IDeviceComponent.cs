namespace Vorlapine.Desktop.Device;

/// <summary>
/// A desktop component that reads the simulated device itself, beyond what the game's interfaces say: the wiring
/// hands the device over when the component joins the world, before any of its hooks run.
/// </summary>
public interface IDeviceComponent
{
    void UseDevice(SimulatedDevice device);
}
