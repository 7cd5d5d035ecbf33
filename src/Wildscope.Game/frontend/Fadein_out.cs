using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;

namespace Wildscope.Game.Frontend;

/// <summary>Hides its own object 1.5 s of game time after every time it is shown (toasts, hints).</summary>
public class Fadein_out : Component
{
    public const float ShowSeconds = 1.5f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(ShowSeconds);
        gameObject.SetActive(false);
    }
}
