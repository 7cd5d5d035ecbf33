namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>Handed to the initialisation completion: which adapters are ready.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> AdapterReady);
