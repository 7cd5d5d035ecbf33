using System.Collections;
using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Rolls a number label up from 0 to the value it shows, in ten steps, one per frame of real time (so it
/// also rolls while the game is slowed or paused).
/// </summary>
public class SmoothNumber : Component
{
    private int SlowTime = 10;
    private float EndValue;
    private float currentValue;
    private Text? text;

    protected override void OnEnable() => RollUp();

    /// <summary>Starts a fresh roll from 0 to the label's current number.</summary>
    public void RollUp()
    {
        text = GetComponent<Text>();
        // The label must hold a number; anything else is a fault of the screen data and stops here.
        EndValue = float.Parse(text!.text, NumberStyles.Float, CultureInfo.InvariantCulture);
        currentValue = 0f;
        StartRoutine(Roll());
    }

    private IEnumerator Roll()
    {
        var step = EndValue / SlowTime;
        while (true)
        {
            if (currentValue < EndValue)
            {
                currentValue += step;
                text!.text = Whole(currentValue);
                yield return new WaitRealSeconds(0f);
            }
            else
            {
                if (currentValue > EndValue)
                {
                    currentValue = EndValue;
                    text!.text = Whole(EndValue);
                }
                yield break;
            }
        }
    }

    private static string Whole(float value) => ((long)MathF.Truncate(value)).ToString(CultureInfo.InvariantCulture);
}
