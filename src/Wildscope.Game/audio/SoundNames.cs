namespace Wildscope.Game.Audio;

/// <summary>The names of the game's sounds, as <see cref="AudioClipLibrary"/> and the sound maker know them.</summary>
public static class SoundNames
{
    public const string MusicMenu = "music.menu";
    public const string MusicGameplay = "music.gameplay";
    public const string UiClick = "ui.click";
    public const string UiConfirm = "ui.confirm";

    // The toolkit's numbered effects, ids 0 to 4.
    public const string FxSideStep = "fx.sidestep";
    public const string FxSlowMotion = "fx.slowmo";
    public const string FxChime = "fx.chime";
    public const string FxLevelComplete = "fx.levelcomplete";
    public const string FxLevelFailed = "fx.levelfailed";

    public const string JingleComplete = "jingle.complete";
    public const string JingleFailed = "jingle.failed";
    public const string JingleCelebration = "jingle.celebration";

    public const string RifleShot = "rifle.shot";
    public const string RifleBolt = "rifle.bolt";
    public const string ImpactGround = "impact.ground";
    public const string ImpactFlesh = "impact.flesh";

    public const string CallDeer = "call.deer";
    public const string CallBoar = "call.boar";
    public const string CallWolf = "call.wolf";
    public const string CallBear = "call.bear";

    public const string AmbienceBirds = "ambience.birds";
    public const string AmbienceWind = "ambience.wind";

    /// <summary>Every name above, in the order above.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        MusicMenu, MusicGameplay, UiClick, UiConfirm,
        FxSideStep, FxSlowMotion, FxChime, FxLevelComplete, FxLevelFailed,
        JingleComplete, JingleFailed, JingleCelebration,
        RifleShot, RifleBolt, ImpactGround, ImpactFlesh,
        CallDeer, CallBoar, CallWolf, CallBear,
        AmbienceBirds, AmbienceWind,
    ];

    /// <summary>The toolkit sound manager's effect clips, indexed by its effect ids (<c>ToolkitSound</c>).</summary>
    public static IReadOnlyList<string> ToolkitEffects { get; } =
        [FxSideStep, FxSlowMotion, FxChime, FxLevelComplete, FxLevelFailed];
}
