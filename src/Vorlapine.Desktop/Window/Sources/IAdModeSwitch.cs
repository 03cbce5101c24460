using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The developer overlay's switch for how the simulated ad network answers.</summary>
public interface IAdModeSwitch
{
    AdServiceMode Mode { get; set; }

    /// <summary>Whether initialise calls from now on complete with a failure status.</summary>
    bool InitializeFails { get; set; }
}
