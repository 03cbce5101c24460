using Vorlapine.Engine.Inspection;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Engine.Tracing;

/// <summary>
/// The switch and the channel of the boundary trace: every call the game's components make on an outside
/// service or on a physics wheel or body, with its arguments, in call order, on the "trace" channel.
/// Off, a traced call costs one test of <see cref="On"/>.
/// </summary>
public sealed class BoundaryTrace(ILog log)
{
    public bool On { get; set; }

    /// <summary>Writes the call when tracing is on; callers test <see cref="On"/> first so no text is made when off.</summary>
    public void Write(string call)
    {
        if (On) log.Info(call);
    }

    /// <summary>An argument as the trace shows it: exact numbers, quoted texts, enums by name, records with their members.</summary>
    public static string Arg(object? value) => value switch
    {
        AdRequest request => $"AdRequest {{ Keywords = {ExactText.Of(request.Keywords)} }}",
        AttributionConfig config => $"AttributionConfig {{ AppToken = {ExactText.Of(config.AppToken)}, Environment = {config.Environment}, " +
                                    $"AllowSuppressLogLevel = {ExactText.Of(config.AllowSuppressLogLevel)}, LogLevel = {config.LogLevel}, SendInBackground = {ExactText.Of(config.SendInBackground)} }}",
        Delegate => "callback",
        _ => ExactText.Of(value),
    };
}
