using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Window.Views;

/// <summary>The developer overlay's switch for how the simulated ad network answers.</summary>
public interface IAdModeSwitch
{
    AdServiceMode Mode { get; set; }
}
