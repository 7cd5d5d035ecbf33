using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Packages.Analytics;

namespace Wildscope.Game.Ads;

/// <summary>
/// The analytics bootstrap: on its first frame, with a network, it has the SDK check its dependencies and,
/// when they are there, turns collection and push messaging on and reports itself started. Screens log their
/// opening through it, and only once it has started; without a network at start it stays silent all run.
/// </summary>
public class OrvatAnalytics : Component
{
    public bool isFirebaseInitialized;

    /// <summary>Remote settings fetched; scene data.</summary>
    public bool isFetching;

    private AnalyticsSdk Sdk => AnalyticsSdk.Of(GameEngine.Require());

    protected override void Start()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        Sdk.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                Log.Write($"Could not resolve all analytics dependencies: {status}");
                return;
            }
            Sdk.SetAnalyticsCollectionEnabled(true);
            Sdk.TokenReceived += OnTokenReceived;
            Sdk.SubscribeMessaging();
            isFirebaseInitialized = true;
        });
    }

    private static void OnTokenReceived(string token) => Log.Write("Received a push-messaging registration token");

    private void Screen(string eventName)
    {
        if (isFirebaseInitialized) Sdk.LogEvent(eventName);
    }

    public void Splash_Screen_Event() => Screen("Splash_Screen");
    public void Main_Menu_Screen_Event() => Screen("Main_Menu_Screen");
    public void Garage_Screen_Event() => Screen("Garage_Screen");
    public void Character_Selection_Screen_Event() => Screen("Caharcter_Selection_Screen");
    public void Setting_Screen_Event() => Screen("Setting_Screen");
    public void Exit_Screen_Event() => Screen("Exit_Screen");
    public void Shop_Screen_Event() => Screen("Shop_Screen");
    public void LevelSelection_Screen_Event() => Screen("LevelSelection_Screen");
    public void GamePaused_Screen_Event() => Screen("GamePasued_Screen");
    public void Gameplay_Screen_Event() => Screen("Gameplay_Screen");
    public void GameFailed_Screen_Event() => Screen("GameFailed_Screen");
    public void GameComplete_Screen_Event() => Screen("GameComplete_Screen");
    public void Mode_Screen_Event() => Screen("Mode_Screen");
    public void Weather_Screen_Event() => Screen("Weather_Screen");
    public void Enviorment_Screen_Event() => Screen("Enviorment_Screen");
    public void Difficulity_Screen_Event() => Screen("Difficulity_Screen");
    public void Loading_Screen_Event() => Screen("Loading_Screen");
}
