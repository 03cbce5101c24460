namespace Vorlapine.Services.Ads;

/// <summary>An opaque colour of a house creative, 0 to 255 per channel.</summary>
public readonly record struct AdColour(byte R, byte G, byte B);

/// <summary>
/// One of our own ads, as plain data for the window to draw: a banner draws its title and text on the
/// background, an interstitial fills the screen with them and the accent.
/// </summary>
public sealed record HouseCreative(string Id, string Title, string Text, AdColour Background, AdColour Foreground, AdColour Accent);

/// <summary>The house creatives the service serves, in rotation by load number.</summary>
public sealed class HouseCreativeCatalogue
{
    public HouseCreativeCatalogue(IReadOnlyList<HouseCreative> banners, IReadOnlyList<HouseCreative> interstitials)
    {
        ArgumentNullException.ThrowIfNull(banners);
        ArgumentNullException.ThrowIfNull(interstitials);
        if (banners.Count == 0 || interstitials.Count == 0)
            throw new ArgumentException("A catalogue needs at least one banner and one interstitial creative.");
        Banners = Array.AsReadOnly(banners.ToArray());
        Interstitials = Array.AsReadOnly(interstitials.ToArray());
    }

    public IReadOnlyList<HouseCreative> Banners { get; }

    public IReadOnlyList<HouseCreative> Interstitials { get; }

    public HouseCreative Banner(long loadNumber) => Banners[(int)(loadNumber % Banners.Count)];

    public HouseCreative Interstitial(long loadNumber) => Interstitials[(int)(loadNumber % Interstitials.Count)];

    /// <summary>The game's own creatives; a new catalogue each call, nothing shared.</summary>
    public static HouseCreativeCatalogue CreateDefault() => new(
        [
            new("garage", "Visit the garage", "Tune your car before the next race",
                new(24, 38, 64), new(240, 240, 240), new(255, 170, 40)),
            new("ghost", "Beat your ghost", "Race your best lap once more",
                new(70, 20, 90), new(250, 250, 250), new(120, 220, 255)),
            new("night", "Night tracks are open", "Headlights on, foot down",
                new(10, 10, 16), new(255, 230, 120), new(255, 80, 80)),
        ],
        [
            new("season", "A new season starts", "Twelve tracks, one champion",
                new(200, 40, 40), new(255, 255, 255), new(255, 210, 0)),
            new("tyres", "Winter tyres are in", "Grip on every track, all year round",
                new(30, 90, 140), new(255, 255, 255), new(200, 230, 255)),
        ]);
}
