namespace Vorlapine.Desktop.Window.Views;

/// <summary>How the simulated ad network answers requests.</summary>
public enum AdNetworkMode
{
    Normal,
    NoFill,
    Slow,
}

/// <summary>The developer overlay's switch for the ad network's behaviour.</summary>
public interface IAdModeSwitch
{
    AdNetworkMode Mode { get; set; }
}
