using System.Collections;
using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The slow-motion button: a limited number of uses per level. When they are spent the button opens a
/// popup that freezes the game and offers a rewarded video to refill them to three.
/// </summary>
public class SlowmoHandler : Component
{
    /// <summary>Uses a paid-out refill video gives.</summary>
    public const int RefillUses = 3;

    /// <summary>Game seconds between the press on a spent button and the popup.</summary>
    public const float PopupDelay = 0.2f;

    public GameManger? Manager;
    public int slomoCounts = RefillUses;
    public GameObject? moreSlowmoPopup;
    public Text? slomoCountsTxt;
    public Text? slomoCountsTxtPopup;
    private int count;
    // The popup on its way (the delay after the press) or up; a second press must not queue another.
    private Routine? opening;

    /// <summary>Uses spent from the current allowance.</summary>
    public int UsesSpent => count;

    public void Slowmo_Btn()
    {
        if (count == slomoCounts)
        {
            // Time stands still while the popup is up, so a second opening queued now would wait there and
            // bring the popup back, frozen, once the player had closed it or refilled.
            if (opening is { IsDone: false } || moreSlowmoPopup!.activeSelf) return;
            opening = StartRoutine(OpenPopup());
            return;
        }
        count++;
        ShowUses(slomoCounts - count, slomoCounts);
        Manager!.SlowMoEnable();
    }

    private IEnumerator OpenPopup()
    {
        yield return new WaitSeconds(PopupDelay);
        GameManger.instance!.hudMarkerObject!.SetActive(false);
        moreSlowmoPopup!.SetActive(true);
        GameplayScript_Handler.SetHuntTimeScale(0f);
    }

    public void Close_Btn()
    {
        CancelOpening();
        GameplayScript_Handler.SetHuntTimeScale(1f);
        moreSlowmoPopup!.SetActive(false);
        GameManger.instance!.hudMarkerObject!.SetActive(true);
    }

    public void WatchVideo_Btn()
    {
        AdManager.Instance!.RewardId = 1;
        AdManager.Instance.Applovin_Show_Rewarded_Ad();
    }

    /// <summary>Paid out when the refill video completes.</summary>
    public virtual void reward()
    {
        CancelOpening();
        GameplayScript_Handler.SetHuntTimeScale(1f);
        slomoCounts = RefillUses;
        ShowUses(RefillUses, RefillUses);
        GameManger.instance!.hudMarkerObject!.SetActive(true);
        moreSlowmoPopup!.SetActive(false);
        count = 0;
    }

    private void CancelOpening()
    {
        StopRoutine(opening);
        opening = null;
    }

    private void ShowUses(int left, int of)
    {
        var label = left.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture);
        slomoCountsTxt!.text = label;
        slomoCountsTxtPopup!.text = label;
    }
}
