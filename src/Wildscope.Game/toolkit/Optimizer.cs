using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Quality;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The plain optimiser: awake screen, 60 frames a second and the memory-chosen level, stored nowhere. No
/// scene carries it, as it would override the level the player chose; <see cref="ToolKit_Optimizer"/> does the job.
/// </summary>
public class Optimizer : Component
{
    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = 60;
        QualitySettings.SetQualityLevel(QualityFromMemory.Level(SystemInfo.systemMemorySize), true);
    }
}
