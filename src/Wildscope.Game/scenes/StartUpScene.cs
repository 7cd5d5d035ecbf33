using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Toolkit;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the start-up scene: the game's name over the painted landscape, the consent panel on a first run,
/// then the wait and the loading bar into the main menu. The shared services and the level coin store are
/// made here, so every later scene finds them. Esc does nothing here: there is nothing to go back to.
/// </summary>
public static class StartUpScene
{
    public const string Name = "Splash";

    /// <summary>Seconds the toolkit splash holds after raising the ad facade's readiness check.</summary>
    public const float SplashHoldSeconds = 2f;

    public const string ConsentTitle = "BEFORE YOU HEAD OUT";

    public const string ConsentText =
        "Wildscope keeps your progress, coins and settings in a small file in its data folder on this computer. " +
        "The ads and analytics of this desktop edition are simulated: no ad is fetched and nothing is sent anywhere.";

    public static void Build(Scene scene)
    {
        var data = GameContent.Data;
        SharedServices.Build();
        SharedServices.CoinStore(data);
        new GameObject("ToolKit splash").AddComponent<ToolKit_Splash>().splash_Wait_Timer = SplashHoldSeconds;

        var layer = UIBuilder.Canvas(ControlNames.StartUpScreen);
        layer.gameObject.AddComponent<ScreenMarker>();

        var splash = UIBuilder.Group(layer, "Splash");
        FrontEndLook.GameName(splash, 120f).Pin(Anchor.Center, new(0f, -150f), new(1100f, 150f));
        var tagline = UIBuilder.Label(splash, "Tagline", "HUNTING THE HIGH COUNTRY", 26f, color: UIStyle.TextColor, bold: true);
        tagline.shadow = true;
        tagline.Pin(Anchor.Center, new(0f, -58f), new(900f, 36f));

        var fill = FrontEndLook.Bar(splash, ControlNames.StartUpLoadingBar, Anchor.Bottom, new(0f, -96f), new(640f, 20f));
        var line = UIBuilder.Label(splash, ControlNames.StartUpProgress, LoadingFrontText, 24f, bold: true);
        line.shadow = true;
        line.Pin(Anchor.Bottom, new(0f, -132f), new(640f, 34f));

        var controller = new GameObject("Loading").AddComponent<LoadingScript>();
        controller.FillBar = fill;
        controller.m_Text = line;
        controller.sceneName = MainMenuScene.Name;
        controller.privacypolicy = ConsentPanel(layer);

        // The splash waits behind the notice rather than showing through its card.
        var hook = controller.privacypolicy.AddComponent<OnEnableDisableEvent>();
        hook.EnableCalls.Add(() => splash.gameObject.SetActive(false), "hide splash");
        hook.DisableCalls.Add(() => { if (splash.IsAlive()) splash.gameObject.SetActive(true); }, "show splash");
        AdPlacements.StartUp(scene);
    }

    /// <summary>The progress line before the load starts.</summary>
    public const string LoadingFrontText = "Getting ready";

    /// <summary>
    /// The one consent panel the player sees. Accept answers the game's consent and the toolkit's (whose own
    /// panel stays hidden), so the ad facade's readiness check follows 3 s later; Exit quits and stores nothing.
    /// </summary>
    private static GameObject ConsentPanel(Canvas layer)
    {
        var root = FrontEndLook.Dialog(layer, ControlNames.ConsentPanel, new(760f, 470f), out var card);
        UIBuilder.Label(card, "Title", ConsentTitle, 40f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 28f), new(700f, 52f));
        UIBuilder.Image(card, "Icon", "lock", UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 96f), new(44f, 44f));
        UIBuilder.Label(card, "Notice", ConsentText, 25f, color: UIStyle.TextColor).Pin(Anchor.Top, new(0f, 152f), new(660f, 150f));

        var exit = UIBuilder.Button(card, ControlNames.ConsentExit, "EXIT", "close", UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(44f, -34f), new(250f, 82f));
        var accept = UIBuilder.Button(card, ControlNames.ConsentAccept, "ACCEPT", "check", key: Key.Enter).Pin(Anchor.BottomRight, new(-44f, -34f), new(330f, 82f));

        var privacy = root.AddComponent<Privacy>();
        var toolkitPanel = new GameObject("ToolKit privacy panel", root.transform.parent);
        toolkitPanel.SetActive(false);
        var toolkitPolicy = toolkitPanel.AddComponent<ToolKit_Privacy_Policy>();

        accept.onClick.Add(privacy.AcceptBtn, nameof(privacy.AcceptBtn));
        accept.onClick.Add(toolkitPolicy.ToolKit_Splash_Privay_Policy_Accept_Btn, nameof(toolkitPolicy.ToolKit_Splash_Privay_Policy_Accept_Btn));
        exit.onClick.Add(privacy.ExitBtn, nameof(privacy.ExitBtn));
        root.SetActive(false);
        return root;
    }
}
