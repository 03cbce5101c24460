namespace Vorlapine.Services.Ads;

/// <summary>One load request as the service received it, keywords copied at that moment.</summary>
public sealed record AdLoadRecord(long Number, string Placement, string AdUnitId, IReadOnlyList<string> Keywords, double RequestedAt);
