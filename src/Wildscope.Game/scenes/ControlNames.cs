namespace Wildscope.Game.Scenes;

/// <summary>
/// Object names of the on-screen controls, screens and dialog buttons. The scene builders name them so;
/// the autoplay bot and the tests find them by these names and press them like a player.
/// </summary>
public static partial class ControlNames
{
    public const string ControlPanel = "Control panel";
    public const string ControlPanel2 = "Control panel 2";
    public const string Fire = "Fire";
    public const string Aim = "Aim";
    public const string Zoom = "Zoom";
    public const string Slowmo = "Slowmo";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Thermal = "Thermal";
    public const string Pause = "Pause";

    /// <summary>Child text of the slow-motion button showing the uses left ("2/3").</summary>
    public const string SlowmoUses = "Uses";

    public const string ObjectiveDialog = "Objective dialog";
    public const string PauseDialog = "Pause dialog";
    public const string CompleteDialog = "Level complete dialog";
    public const string FailedDialog = "Level failed dialog";
    public const string SlowmoPopup = "Slow motion popup";
    public const string LoadingScreen = "Loading screen";

    public const string Play = "Play";
    public const string Resume = "Resume";
    public const string Restart = "Restart";
    public const string Home = "Home";
    public const string Next = "Next";
    public const string Skip = "Skip";
    public const string Close = "Close";
    public const string WatchVideo = "Watch video";
    public const string DoubleCoins = "Double coins";

    /// <summary>The level-complete dialog's button that plays the last kill again, and the replay's own layer.</summary>
    public const string Replay = "Replay";
    public const string ReplayLayer = "Kill replay";
}
