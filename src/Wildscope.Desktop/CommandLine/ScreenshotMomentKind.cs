namespace Wildscope.Desktop.CommandLine;

/// <summary>Moments of the hunt a dev screenshot can be taken at.</summary>
public enum ScreenshotMomentKind
{
    /// <summary>The hunt's controls came up.</summary>
    Hunt,
    /// <summary>The scope is up and settled at its zoom.</summary>
    Scoped,
    /// <summary>A shot left the rifle.</summary>
    Fired,
    /// <summary>The bullet camera rides a shot.</summary>
    Following,
    /// <summary>A bullet struck anything.</summary>
    Impact,
    /// <summary>A bullet struck an animal.</summary>
    Hit,
    /// <summary>An animal died.</summary>
    Kill,
    /// <summary>The hunt was noticed.</summary>
    Spooked,
    /// <summary>The level was lost (its dialog opens a moment later).</summary>
    Lost,
    /// <summary>The level-failed dialog is up.</summary>
    Failed,
    /// <summary>The level-complete dialog is up.</summary>
    Complete,
}
