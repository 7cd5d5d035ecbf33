using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Ads;

/// <summary>
/// Scene data of the main menu: back from a hunt, the player gets a forced interstitial as the menu comes up
/// (the facade picks the network), before a tap on the menu can start anything. The first visit of a run,
/// straight from the start-up, gets none.
/// </summary>
public class InterstitialOnReturn : Component
{
    public float DelaySeconds = 0.1f;

    private bool _fromHunt;

    // Read before the menu's own start clears the mark.
    protected override void Awake() => _fromHunt = Prefs.GetInt(SharedPref.ComingFromGP, 0) == 1;

    protected override void Start()
    {
        if (_fromHunt) StartRoutine(ShowSoon());
    }

    private IEnumerator ShowSoon()
    {
        yield return new WaitRealSeconds(DelaySeconds);
        if (AdManager.Instance.IsAlive()) AdManager.Instance!.Show_Intertial_Ad();
    }
}
