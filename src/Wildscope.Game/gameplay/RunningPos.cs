using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>The escape point that plant-eaters run to.</summary>
public class RunningPos
{
    public GameObject? runningPos;
}
