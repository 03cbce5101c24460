/*
 * Records what components ask of the attribution and vibration services and does nothing else.
 * Attribution calls become ordered text lines, with the full configs kept in Starts, while
 * vibrations are kept as tuples.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Outside;

internal sealed class RecordingAttribution : IAttributionService
{
    public List<string> Calls { get; } = [];

    public List<AttributionConfig> Starts { get; } = [];

    public string ReceiverName => "Receiver under test";

    public void AttachHost(ISceneObject sceneObject) => Calls.Add($"attach '{sceneObject.Name}'");

    public void Start(AttributionConfig config)
    {
        Starts.Add(config);
        // The line spells out the config's settings, so one string comparison checks them together
        // with the call order.
        Calls.Add($"start {config.AppToken} {config.Environment} suppress={config.AllowSuppressLogLevel} {config.LogLevel} set={config.LogLevelSet} background={config.SendInBackground}");
    }
}

internal sealed class RecordingVibrator : IVibrator
{
    public List<(long Milliseconds, int Amplitude, bool Cancel)> Calls { get; } = [];

    public void Vibrate(long milliseconds, int amplitude, bool cancel) => Calls.Add((milliseconds, amplitude, cancel));
}
