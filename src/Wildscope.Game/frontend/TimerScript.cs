using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>A level timer's record; the flow adds time to it after a rewarded video.</summary>
public class TimerScript : Component
{
    public Text? timerText;
    public float time = 1200f;
    public bool stopTimer;
    public bool stopSpinner;
}
