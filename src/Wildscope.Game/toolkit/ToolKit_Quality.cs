using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Quality;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The quality menu kept under "Quality": one entry per level, the entry's first child its highlight. This is
/// the selector the settings panel shows, as it shares its key with the start-up memory rule of
/// <see cref="ToolKit_Optimizer"/>.
/// </summary>
public class ToolKit_Quality : Component
{
    public GameObject[] toolKit_Quality_Settings_Menu_Quality = [];

    protected override void Start() =>
        ToolKit_Quality_Settings_Menu_Quality_Check(Prefs.GetInt(SharedPref.Quality, 0));

    public void ToolKit_Quality_Settings_Menu_Quality_Check(int qualityID)
    {
        QualitySettings.SetQualityLevel(qualityID, true);
        for (var i = 0; i < toolKit_Quality_Settings_Menu_Quality.Length; i++)
        {
            var entry = toolKit_Quality_Settings_Menu_Quality[i].transform;
            if (entry.childCount > 0) entry.GetChild(0).gameObject.SetActive(i == qualityID);
        }
    }

    public void ToolKit_Quality_Settings_Menu_Quality_Set_Btn(int id)
    {
        Prefs.SetInt(SharedPref.Quality, id);
        ToolKit_Quality_Settings_Menu_Quality_Check(id);
    }
}
