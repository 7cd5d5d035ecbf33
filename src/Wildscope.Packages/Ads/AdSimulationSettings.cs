namespace Wildscope.Packages.Ads;

/// <summary>
/// How the simulated ad networks behave: how long a load takes, how often one fills, whether showing fails,
/// and the lengths of what goes on screen. Every time is in seconds of the engine's unscaled clock.
/// </summary>
public sealed record AdSimulationSettings
{
    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    public double LoadLatencySeconds { get; init; } = 1.0;

    /// <summary>Every show request fails to display (to exercise the no-video paths).</summary>
    public bool FailDisplay { get; init; }

    /// <summary>How long either SDK takes to report itself initialised.</summary>
    public double InitialisationSeconds { get; init; } = 0.5;

    /// <summary>The mobile-ads SDK never reports its initialisation complete.</summary>
    public bool MobileAdsInitialisationHangs { get; init; }

    /// <summary>The close button of an interstitial or app-open ad appears after this long.</summary>
    public double InterstitialCloseDelaySeconds { get; init; } = 3.0;

    /// <summary>Length of a rewarded video; the reward is earned when it has played to the end.</summary>
    public double RewardedVideoSeconds { get; init; } = 10.0;

    /// <summary>A rewarded video can be closed (and so skipped) after this long.</summary>
    public double RewardedCloseDelaySeconds { get; init; } = 2.0;

    /// <summary>Seed of the fill draws, so a run is repeatable.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>What is wrong with the settings, or null when they can be used.</summary>
    public string? Problem()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) return "fill rate must be from 0 to 1";
        foreach (var (name, value) in new[]
                 {
                     ("load latency", LoadLatencySeconds), ("initialisation time", InitialisationSeconds),
                     ("interstitial close delay", InterstitialCloseDelaySeconds), ("rewarded video length", RewardedVideoSeconds),
                     ("rewarded close delay", RewardedCloseDelaySeconds),
                 })
        {
            if (!(value >= 0 && value <= 600)) return $"{name} must be from 0 to 600 seconds";
        }
        return null;
    }
}
