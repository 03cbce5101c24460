using Vorlapine.Game.Platform;

namespace Vorlapine.Game.Ads;

/// <summary>The targeting keyword every ad request of the game carries, fixed at build time.</summary>
public static class AdTargeting
{
    /// <summary>Read once; the same text for the banner and the interstitial placement.</summary>
    public static readonly string Keyword = BuildSettingAttribute.Read("AdTargetingKeyword");
}
