/*
 * Creates the four label holders up front, so callers reach labels through existing objects.
 */
namespace Wildscope.Game.Gameplay;

/// <summary>The gameplay scene's dialogs.</summary>
public class UiManger
{
    public LevelCompelete levelCompelete = new();
    public ObjectiveScreen objectiveScreen = new();
    public LevelFailed levelFailed = new();
    public GamplayUi gamplayUi = new();
}
