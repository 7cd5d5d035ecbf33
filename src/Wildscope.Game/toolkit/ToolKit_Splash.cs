using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Game.Ads;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The toolkit's splash timer: on a run where the toolkit consent is already given, it lets the ad facade
/// start its readiness check 3 s in. It never changes scene; the start-up controller does that.
/// </summary>
public class ToolKit_Splash : Component
{
    public const float PrepareAfterSeconds = 3f;

    public float splash_Wait_Timer;
    public string splash_SceneName = "";

    protected override void Start()
    {
        if (Prefs.GetInt(SharedPref.PrivacyPolicyAccepted) == 1) StartRoutine(ToolKit_Splash_Wait_To_Load());
    }

    private IEnumerator ToolKit_Splash_Wait_To_Load()
    {
        yield return new WaitSeconds(PrepareAfterSeconds);
        AdManager.Instance!.prepareSDK = true;
        yield return new WaitSeconds(splash_Wait_Timer);
    }

    // The start-up controller changes scene, so this loads nothing; the operation stays declared.
#pragma warning disable CS0169, IDE0051, IDE0052 // declared by the component; nothing here reads it
    private void ToolKit_Splash_Load_Scene(string _) { }
#pragma warning restore CS0169, IDE0051, IDE0052
}
