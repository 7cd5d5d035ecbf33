using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The gameplay scene's flow: loading, objective, start, pause and the result dialogs. Everything that
/// decides a level's outcome reports it here.
/// </summary>
public class GameplayScript_Handler : Component
{
    public static GameplayScript_Handler? gsh;

    /// <summary>The last result reported in this scene: true won, false lost, null none yet.</summary>
    public bool? LastResult { get; private set; }

    protected override void Awake() => gsh = this;

    /// <summary>A level result: won (true) or lost (false).</summary>
    public void levelFail_CompleteStatusEvent(bool status)
    {
        Prefs.SetInt("counter", Prefs.GetInt("counter") + 1);
        LastResult = status;
        var gm = GameManger.instance;
        gm?.uiManger.gamplayUi.controlpanel?.SetActive(false);
        gm?.uiManger.gamplayUi.controlpanel2?.SetActive(false);
    }

    /// <summary>Shows the in-play controls.</summary>
    public void showButtons()
    {
        var ui = GameManger.instance!.uiManger.gamplayUi;
        ui.controlpanel?.SetActive(true);
        ui.controlpanel2?.SetActive(true);
    }

    /// <summary>Opens the objective dialog.</summary>
    public void ObjectiveDialoug() { }
}
