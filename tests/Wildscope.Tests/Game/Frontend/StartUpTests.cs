/*
 * Tests the start-up scene from the consent panel to the arrival of the main menu, and the loading
 * loop on its own. FirstRun begins with no consent stored, while LaterRun writes the keys
 * beforehand so that the panel stays hidden. The timing tests step to just before and just after a
 * moment to pin it down, first for the start of the load and then for the ad facade. LoopScene
 * leaves out consent and the opening wait, so the bar's thresholds can be tested with a chosen
 * fill and time scale.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

public class StartUpTests
{
    /// <summary>
    /// The first two are the game's own consent keys and the third is the toolkit's. One tap on
    /// Accept is expected to set all three, and a refusal none.
    /// </summary>
    private static readonly string[] ConsentKeys = ["PrivacyPolicy", "privacydone", "Privacy Policy Accepted"];

    private static FrontEndFixture FirstRun() => new(BuildList.StartUpIndex);

    /// <summary>
    /// The keys have to be in the store before the scene loads. Without toolkitConsent, the
    /// toolkit's key stays unset while the game's two are present.
    /// </summary>
    private static FrontEndFixture LaterRun(bool toolkitConsent = true) => new(BuildList.StartUpIndex, s =>
    {
        s.SetInt("PrivacyPolicy", 1);
        s.SetInt("privacydone", 1);
        if (toolkitConsent) s.SetInt("Privacy Policy Accepted", 1);
    });

    private static LoadingScript Controller(FrontEndFixture fx) => fx.Find("Loading").GetComponent<LoadingScript>()!;

    private static Button Accept(FrontEndFixture fx) => fx.ButtonIn(ControlNames.ConsentPanel, ControlNames.ConsentAccept);

    [Fact]
    public void A_first_run_loads_nothing_until_consent_then_loads_the_menu_five_seconds_after_it()
    {
        var fx = FirstRun();
        var panel = fx.Find(ControlNames.ConsentPanel);
        Assert.True(panel.activeInHierarchy);
        Assert.True(fx.Reachable(Accept(fx)));
        // The splash waits behind the notice instead of showing through it.
        var splash = fx.Find("Splash");
        Assert.False(splash.activeSelf);

        // Far longer than the five-second wait, so a wait that ran without consent would have
        // started the load by now.
        fx.Run(20f);
        Assert.Null(Controller(fx).Load);
        Assert.Equal(StartUpScene.Name, fx.ActiveSceneName);
        foreach (var key in ConsentKeys) Assert.False(fx.Store.HasKey(key), key);

        fx.Tap(Accept(fx));
        Assert.False(panel.activeSelf);
        Assert.True(splash.activeSelf);
        Assert.Equal(1, fx.Store.GetInt("PrivacyPolicy"));
        Assert.Equal(1, fx.Store.GetInt("privacydone"));
        // The one panel answered the toolkit's consent too.
        Assert.Equal(1, fx.Store.GetInt("Privacy Policy Accepted"));

        // Brackets the five seconds: nothing is loading at 4.8 s, and the load exists by 5.2 s.
        fx.Run(4.8f);
        Assert.Null(Controller(fx).Load);
        fx.Run(0.4f);
        Assert.NotNull(Controller(fx).Load);
        Assert.True(fx.Host.StepUntil(() => fx.ActiveSceneName == MainMenuScene.Name, 5 * 60));
        fx.NoExceptions();
    }

    [Fact]
    public void A_later_run_shows_no_panel_and_reaches_the_menu_once_the_wait_and_the_bar_are_done()
    {
        var fx = LaterRun();
        Assert.False(fx.Find(ControlNames.ConsentPanel).activeSelf);
        // The level coin store is there from the first scene on, so every later screen finds the same one.
        var store = StoreScriptHandler.storeScript;
        Assert.True(store.IsAlive());
        fx.Run(4.8f);
        Assert.Null(Controller(fx).Load);
        fx.Run(0.4f);
        Assert.NotNull(Controller(fx).Load);

        // The bar takes 1 / 0.3 s to fill, whatever the load does: the menu comes about 8.3 s in.
        var frames = 5 * 60 + 12;
        // The count starts at 312 because 5.2 s, or 312 frames, have already been run above. The
        // cap of 720 frames ends the loop if the menu does not come, and the range check then
        // fails.
        while (fx.ActiveSceneName != MainMenuScene.Name && frames < 12 * 60)
        {
            fx.Host.Step();
            frames++;
        }
        // Five seconds of wait plus 1 / 0.3 = 3.33 s of bar comes to about 8.33 s.
        Assert.InRange(frames / 60f, 8.1f, 8.7f);
        fx.Host.Step();
        Assert.Same(store, StoreScriptHandler.storeScript);
        Assert.True(store.IsAlive());
        // Looks among the persistent root objects, since a second store created by the menu would
        // survive there beside the first.
        Assert.Single(fx.Host.Engine.Scenes.PersistentScene.RootObjects, r => r.GetComponent<StoreScriptHandler>() is not null);
        fx.NoExceptions();
    }

    [Fact]
    public void Exit_on_the_consent_panel_quits_and_stores_no_key()
    {
        var fx = FirstRun();
        fx.Tap(fx.ButtonIn(ControlNames.ConsentPanel, ControlNames.ConsentExit));

        Assert.True(fx.Host.Engine.QuitRequested);
        foreach (var key in ConsentKeys) Assert.False(fx.Store.HasKey(key), key);
    }

    [Fact]
    public void Esc_does_nothing_on_the_start_up_screen_and_Enter_accepts()
    {
        var fx = FirstRun();
        // Enter and Escape are tested together to show that Escape neither accepts nor quits,
        // leaving the panel open for the Enter below.
        fx.PressKey(Key.Escape);
        Assert.True(fx.Find(ControlNames.ConsentPanel).activeSelf);
        Assert.False(fx.Host.Engine.QuitRequested);
        Assert.Equal(StartUpScene.Name, fx.ActiveSceneName);

        fx.PressKey(Key.Enter);
        Assert.False(fx.Find(ControlNames.ConsentPanel).activeSelf);
        Assert.Equal(1, fx.Store.GetInt("PrivacyPolicy"));
    }

    [Fact]
    public void The_ad_facade_may_start_its_readiness_check_three_seconds_after_consent()
    {
        // First run: 3 s after the tap on Accept, although the panel that took it is hidden.
        var first = FirstRun();
        first.Tap(Accept(first));
        // The wait counts from the tap here and from the first frame in the later run. Both are
        // checked at 2.8 s and 3.2 s, either side of three seconds.
        first.Run(2.8f);
        Assert.False(AdManager.Instance!.prepareSDK);
        first.Run(0.4f);
        Assert.True(AdManager.Instance!.prepareSDK);

        // A later run with the toolkit's consent kept: 3 s after the first frame.
        var later = LaterRun();
        later.Run(2.8f);
        Assert.False(AdManager.Instance!.prepareSDK);
        later.Run(0.4f);
        Assert.True(AdManager.Instance!.prepareSDK);
        Assert.True(AdManager.Instance.OrvatAnalytics!.isFetching);
    }

    [Theory]
    [InlineData(0.45f, "Loading progress: 45%")]
    [InlineData(0.9f, "Loading progress: 90%")]
    [InlineData(0.25f, "Loading progress: 25%")]
    [InlineData(0.333f, "Loading progress: 33.3%")]
    [InlineData(1f, "Loading progress: 100%")]
    public void The_progress_line_is_the_percentage_in_plain_float_formatting(float progress, string line) =>
        Assert.Equal(line, LoadingScript.ProgressLine(progress));

    /// <summary>The loading loop alone: the controller, its bar and label, and a scene to load.</summary>
    private sealed class LoopScene
    {
        public const string Target = "Target";

        /// <summary>
        /// Builds the scene, then starts the loading routine directly. The order matters: the
        /// controller's bar, label and target are set while the scene is being built, before the
        /// routine reads them.
        /// </summary>
        public LoopScene(float startFill, float timeScale)
        {
            Host = new HeadlessHost(buildList: [new SceneDefinition(Target, _ => new GameObject("Loaded"))]);
            Host.LoadScene("Loop", _ =>
            {
                var canvas = new GameObject("UI");
                canvas.AddComponent<UIRect>();
                canvas.AddComponent<Canvas>();
                Bar = new GameObject("Bar", canvas.transform).AddComponent<Image>();
                Bar.fillAmount = startFill;
                Label = new GameObject("Line", canvas.transform).AddComponent<Text>();
                Controller = new GameObject("Loading").AddComponent<LoadingScript>();
                Controller.FillBar = Bar;
                Controller.m_Text = Label;
                Controller.sceneName = Target;
                Controller.privacypolicy = new GameObject("Consent");
            });
            // The pause flag and the time scale are static, so both are set here to keep an
            // earlier test from deciding the result. Sound found paused afterwards was paused by
            // the routine.
            AudioListener.pause = false;
            Time.timeScale = timeScale;
            Controller.StartRoutine(Controller.LoadScene());
        }

        public HeadlessHost Host { get; }
        public Image Bar { get; private set; } = null!;
        public Text Label { get; private set; } = null!;
        public LoadingScript Controller { get; private set; } = null!;
        /// <summary>
        /// Goes by the active scene's name, so it turns true when the new scene has come in, not
        /// when its load is merely ready.
        /// </summary>
        public bool Loaded => Host.Engine.Scenes.ActiveScene.name == Target;
    }

    [Theory]
    // Time stands still, so the bar stays where it starts and each threshold is met or missed exactly.
    [InlineData(0.7899f, true, false)]
    [InlineData(0.79f, false, false)]
    [InlineData(0.9899f, false, false)]
    [InlineData(0.99f, false, true)]
    public void Sound_comes_back_at_079_and_the_next_scene_comes_in_at_099_once_the_load_reached_09(float fill, bool stillPaused, bool loads)
    {
        var loop = new LoopScene(fill, timeScale: 0f);
        // Twenty frames are enough for the load to climb to 0.9, where it is held until the bar
        // lets the scene in.
        loop.Host.Step(20);

        Assert.Equal(stillPaused, AudioListener.pause);
        Assert.Equal(loads, loop.Loaded);
        // Checked just for the held cases, because once the target is active the label's scene has
        // been left.
        if (!loads) Assert.Equal("Loading progress: 90%", loop.Label.text);
    }

    [Fact]
    public void A_load_ready_at_once_still_waits_for_the_bar_with_sound_paused_until_079()
    {
        var loop = new LoopScene(0f, timeScale: 1f);
        var lines = new List<string>();
        var frames = 0;
        // A negative value means that sound has not come back yet, as a fill cannot be below zero.
        var soundBackAt = -1f;
        while (!loop.Loaded && frames < 600)
        {
            var before = loop.Bar.fillAmount;
            loop.Host.Step();
            frames++;
            // Leaves before the bar and label are read, since they belong to the scene that has
            // just been replaced.
            if (loop.Loaded) break;
            // Keeps a line when it differs from the last one kept, so many frames at 90% add a
            // single entry.
            if (lines.Count == 0 || lines[^1] != loop.Label.text) lines.Add(loop.Label.text);
            if (soundBackAt < 0f && !AudioListener.pause) soundBackAt = loop.Bar.fillAmount;
            if (AudioListener.pause) Assert.True(loop.Bar.fillAmount < LoadingScript.SoundBackAt, $"paused at {loop.Bar.fillAmount}");
            Assert.True(loop.Bar.fillAmount >= before);
        }

        Assert.True(loop.Loaded);
        // The scene comes in at a fill of 0.99, and 0.99 / 0.3 is 3.3 s.
        Assert.InRange(frames / 60f, 3.2f, 3.5f);
        // One frame adds 0.3 / 60 = 0.005 to the fill, so the first value at or past the threshold
        // lies within 0.01 of it.
        Assert.InRange(soundBackAt, LoadingScript.SoundBackAt, LoadingScript.SoundBackAt + 0.01f);
        Assert.Equal(["Loading progress: 0%", "Loading progress: 25%", "Loading progress: 50%", "Loading progress: 75%", "Loading progress: 90%"], lines);
        Assert.Contains("Pro :0", ((Wildscope.Engine.Diagnostics.MemoryLog)loop.Host.Log).Lines);
    }
}
