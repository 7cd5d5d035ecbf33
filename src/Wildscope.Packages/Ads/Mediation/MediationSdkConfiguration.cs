namespace Wildscope.Packages.Ads.Mediation;

/// <summary>Handed to the initialised callback.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
