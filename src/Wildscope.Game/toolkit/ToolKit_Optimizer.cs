using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Quality;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// Start-up settings: the screen stays awake, 60 frames a second, no vertical sync, and the quality level.
/// The level the player chose in the settings ("Quality") is kept; only a store that holds none gets the
/// level the machine's memory suggests, and that is stored as the choice from then on.
/// </summary>
public class ToolKit_Optimizer : Component
{
    protected override void Awake()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        QualitySettings.vSyncCount = 0;
        if (!Prefs.HasKey(SharedPref.Quality)) Prefs.SetInt(SharedPref.Quality, QualityFromMemory.Level(SystemInfo.systemMemorySize));
        QualitySettings.SetQualityLevel(Prefs.GetInt(SharedPref.Quality), true);
    }
}
