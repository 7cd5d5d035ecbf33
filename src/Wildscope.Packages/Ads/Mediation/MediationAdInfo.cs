namespace Wildscope.Packages.Ads.Mediation;

/// <summary>What the mediation SDK tells about an ad: the network that served it, its unit, its format and what its impression paid.</summary>
public sealed record MediationAdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
