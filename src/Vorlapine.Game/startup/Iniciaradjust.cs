using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Startup;

/// <summary>Configures and starts the attribution service when its scene starts.</summary>
public sealed class Iniciaradjust : Component, IStartHook
{
    public void OnStart() => InitAdjust(BuildSettingAttribute.Read("AttributionAppToken"));

    // Every call repeats all steps: a scene loaded again adds one more receiver and one more start.
    private void InitAdjust(string adjustAppToken)
    {
        var config = new AttributionConfig(adjustAppToken, AttributionEnvironment.Production, allowSuppressLogLevel: true);
        config.LogLevel = AttributionLogLevel.Info;
        config.SendInBackground = true;
        var receiver = Context.Scenes.CreateObject(Context.Attribution.ReceiverName);
        Context.Attribution.AttachHost(receiver);
        Context.Attribution.Start(config);
    }
}
