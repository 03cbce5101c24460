/*
 * Builds the ad service's load errors, pairing each fixed code with a message so that callers
 * supply only the varying detail.
 */
using System.Globalization;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

/// <summary>The load errors the service reports, with codes of its own.</summary>
internal static class AdLoadErrors
{
    public const int InvalidRequestCode = 1;
    public const int TimeoutCode = 2;
    public const int NoFillCode = 3;

    public static AdLoadError InvalidRequest(string why) => new(InvalidRequestCode, $"Invalid request: {why}.");

    /// <summary>
    /// Invariant culture keeps a decimal point on every system: 2.5 gives "2.5 s", 10 gives "10 s".
    /// </summary>
    public static AdLoadError Timeout(double seconds) =>
        new(TimeoutCode, string.Create(CultureInfo.InvariantCulture, $"No answer within {seconds:0.###} s: the request timed out. Try again later."));

    public static AdLoadError NoFill() => new(NoFillCode, "No ad to show for this request.");
}
