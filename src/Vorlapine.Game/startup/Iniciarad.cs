using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Startup;

/// <summary>Starts the ad service when its scene starts, with its callbacks handed to the main thread.</summary>
public sealed class Iniciarad : Component, IStartHook
{
    // The option must be set before the initialise call: that call records the thread callbacks go to.
    public void OnStart()
    {
        Context.Ads.RaiseAdEventsOnMainThread = true;
        Context.Ads.Initialize(static _ => { });
    }
}
