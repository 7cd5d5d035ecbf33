/*
 * Plays ads over the real hunt scene and checks that game time, keys and clicks stop under them
 * and come back afterwards. The constructor brings the game to the point where the hunt's controls
 * are active and a rewarded video is loaded, and each test goes on from there. xUnit makes a new
 * instance for each test, so store, log and host are not shared between them. The tests act
 * through the game's static instances, which the scene has to have set up first.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Ads;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ads;

namespace Wildscope.Tests.Game.Ads;

/// <summary>A full-window ad over the hunt: the hunt stands still under it, takes no keys or clicks, and goes on as it was.</summary>
public class AdOverlayTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly MemoryLog _log = new();
    private readonly HeadlessHost _host;

    public AdOverlayTests()
    {
        _store.SetString("PlayFirstTime", "True");
        _host = new HeadlessHost(_store, _log);
        GameSetup.Install(_host.Engine);
        _host.Engine.Scenes.SwitchNow(3);
        var network = SimulatedAdNetwork.Of(_host.Engine);
        // Waited for before the hunt begins, because a video that is not loaded would not be
        // shown.
        Assert.True(_host.StepUntil(() => network.Mediation.IsRewardedAdReady(AdManager.Instance!.OrvatAdManager!.Ids!.Applovin_Rewarded_adUnitId), 600));
        // Into the hunt: the objective dialog's Play, then the controls.
        Assert.True(_host.StepUntil(() => _host.Engine.Scenes.FindActiveObject(ControlNames.ObjectiveDialog) is not null, 600));
        Wildscope.Engine.Scenes.SceneManager.FindActiveUnder(_host.Engine.Scenes.FindActiveObject(ControlNames.ObjectiveDialog), ControlNames.Play)!
            .GetComponent<Button>()!.onClick.Invoke();
        // The first gameplay button is the pause button; its becoming active marks the end of the
        // way in.
        Assert.True(_host.StepUntil(() => GameplayScript_Handler.gsh!.gpButtons[0].activeInHierarchy, 600));
    }

    private SimulatedAdNetwork Network => SimulatedAdNetwork.Of(_host.Engine);

    /// <summary>
    /// Looked up on each use through the current gameplay handler.
    /// </summary>
    private static Button PauseButton => GameplayScript_Handler.gsh!.gpButtons[0].GetComponent<Button>()!;

    [Fact]
    public void Under_a_rewarded_video_the_hunt_stands_still_and_takes_no_keys_or_clicks_and_afterwards_goes_on_as_it_was()
    {
        var ui = UISystem.Of(_host.Engine);
        // Shows that the button can be reached without an ad, which gives the later unreachable
        // check its meaning.
        Assert.True(ui.IsReachable(PauseButton));
        // Taken before the video, to be compared after the frames that run under it.
        var clock = Time.time;

        GameManger.instance!.WatchVideo_Btn();
        _host.Step();
        var ad = Network.FullScreen!;
        Assert.True(ad.PaysReward);
        // Frames go on while the ad is up, yet Time.time must not move because the time scale is
        // 0.
        _host.Step(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(clock, Time.time, 3);
        Assert.True(AdManager.Instance!.GetComponent<AdOverlay>()!.IsCovering);
        Assert.False(ui.IsReachable(PauseButton));
        // Press and release each get a frame of their own, so the game has the chance to see the
        // key.
        _host.Input.Press(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.False(GameplayScript_Handler.gsh!.pauseScreen!.activeSelf);

        // The countdown runs on real time, to the reward and the close button.
        Assert.True(_host.StepUntil(() => ad.RewardEarned && ad.CanClose, 60 * 12));
        var close = AdManager.Instance.GetComponent<AdOverlay>()!.CloseButton!;
        // The overlay blocks the hunt's buttons but must leave its own close button reachable.
        Assert.True(close.gameObject.activeInHierarchy && ui.IsReachable(close));
        close.onClick.Invoke();
        _host.Step(2);

        Assert.Null(Network.FullScreen);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.IsReachable(PauseButton));
        // The same key sequence as under the ad now opens the pause screen, which proves that the
        // ad was what held it back.
        _host.Input.Press(Key.Escape);
        _host.Step();
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.True(GameplayScript_Handler.gsh.pauseScreen!.activeSelf);
    }

    [Fact]
    public void The_refill_video_plays_while_the_popup_holds_the_game_at_zero_and_its_reward_gives_the_uses_back_and_the_clock()
    {
        var slowmo = GameManger.instance!.slowmoHandler!;
        // Runs once more than RefillUses: the presses use up the supply and the last one brings
        // the popup. Each turn waits for the slow motion to end or for the popup to open.
        for (var i = 0; i <= SlowmoHandler.RefillUses; i++)
        {
            slowmo.Slowmo_Btn();
            _host.StepUntil(() => Time.timeScale >= 1f || slowmo.moreSlowmoPopup!.activeSelf, 60 * 15);
        }
        Assert.True(_host.StepUntil(() => slowmo.moreSlowmoPopup!.activeSelf, 60));
        // The game already stands at zero before the video starts, so the video must be able to
        // run without game time.
        Assert.Equal(0f, Time.timeScale);

        slowmo.WatchVideo_Btn();
        _host.Step();
        var ad = Network.FullScreen!;
        Assert.True(_host.StepUntil(() => ad.RewardEarned && ad.CanClose, 60 * 12));
        ad.Close();
        _host.Step(2);

        Assert.False(slowmo.moreSlowmoPopup!.activeSelf);
        Assert.Equal(0, slowmo.UsesSpent);
        // The clock returns to normal speed and not to the zero that the popup held when the video
        // began.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_callback_from_another_thread_waits_for_the_main_thread()
    {
        var channel = AdManager.Instance!.OrvatAdManager!;
        // No managed thread has the id -1, so it means that the callback has not run.
        var ranOn = -1;
        var main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => channel.MainThread.Run(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Once the worker has ended, the callback is certainly handed over, and -1 then shows that
        // it did not run on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        // The step runs the waiting callback on the test's own thread, which is the main thread
        // here.
        _host.Step();
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void The_pause_card_has_the_rectangle_beside_it_and_resuming_takes_it_away()
    {
        var mrec = Network.Mediation.ViewOf(AdManager.Instance!.OrvatAdManager!.Ids!.Applovin_Mrec_adUnitId)!;
        // Waits until the rectangle has an ad, so that its being off screen means hidden and not
        // merely empty.
        Assert.True(_host.StepUntil(() => mrec.Ad is not null, 120));
        Assert.False(mrec.IsOnScreen);
        GameplayScript_Handler.gsh!.pauseGameDialoug();
        _host.Step(2);
        Assert.True(mrec.IsOnScreen);
        GameplayScript_Handler.gsh.resumeGameplay();
        _host.Step(2);
        Assert.False(mrec.IsOnScreen);
    }
}
