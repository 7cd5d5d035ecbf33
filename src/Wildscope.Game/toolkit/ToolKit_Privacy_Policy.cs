using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Game.Ads;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The toolkit's consent: its own key and, 3 s after acceptance, the ad facade's readiness check. The
/// game shows one consent panel, its own, and this sits on that panel, so one Accept answers both.
/// </summary>
public class ToolKit_Privacy_Policy : Component
{
    public const float SettleSeconds = 8f;

    public string splash_SceneName = "";

    protected override void Start()
    {
        gameObject.SetActive(Prefs.GetInt(SharedPref.PrivacyPolicyAccepted) != 1);
    }

    public void ToolKit_Splash_Privay_Policy_Accept_Btn()
    {
        Prefs.SetInt(SharedPref.PrivacyPolicyAccepted, 1);
        // The panel hides next, and a routine ends with its owner's object: it must run on something that stays.
        var owner = ToolKit_ToolBox.Instance.IsAlive() ? (Component)ToolKit_ToolBox.Instance! : this;
        owner.StartRoutine(ToolKit_Splash_Wait_To_Load());
        gameObject.SetActive(false);
    }

    public void ToolKit_Splash_Privay_Policy_Decline_Btn() => Application.Quit();

    private static IEnumerator ToolKit_Splash_Wait_To_Load()
    {
        yield return new WaitSeconds(ToolKit_Splash.PrepareAfterSeconds);
        AdManager.Instance!.prepareSDK = true;
        yield return new WaitSeconds(SettleSeconds);
    }

    // The start-up controller changes scene, so this loads nothing; the operation stays declared.
#pragma warning disable CS0169, IDE0051, IDE0052 // declared by the component; nothing here reads it
    private void ToolKit_Splash_Load_Scene(string _) { }
#pragma warning restore CS0169, IDE0051, IDE0052
}
