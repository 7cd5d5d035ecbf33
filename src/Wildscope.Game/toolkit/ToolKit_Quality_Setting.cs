using Wildscope.Engine.Core;
using Wildscope.Engine.Quality;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The quality menu kept in the toolkit store ("DB_Save_Quality_Level"). Declared for scenes that want it;
/// the settings panel shows <see cref="ToolKit_Quality"/> instead, so the two never fight over the level.
/// </summary>
public class ToolKit_Quality_Setting : Component
{
    public GameObject[] Quality_Setting_Level_Highlight = [];

    private static Progress.ToolKit_DB DB => ToolKit_ToolBox.Instance!.DB!;

    protected override void Start()
    {
        QualitySettings.SetQualityLevel(DB.DB_QualityLevel, true);
        Quality_Setting_Refresh();
    }

    public void Quality_Setting_Level(int Level)
    {
        QualitySettings.SetQualityLevel(Level, true);
        DB.DB_QualityLevel = Level;
        Quality_Setting_Refresh();
        DB.DB_Set_Quality_Level();
    }

    private void Quality_Setting_Refresh()
    {
        for (var i = 0; i < Quality_Setting_Level_Highlight.Length; i++)
            Quality_Setting_Level_Highlight[i].SetActive(i == DB.DB_QualityLevel);
    }
}
