/*
 * Covers what interrupts or ends a hunt: pausing and resuming, winning, losing, and leaving for
 * another level or the menu. Most tests start from Playing, which brings a FlowScene to a running
 * hunt, then cause an event and check dialogs, stored values and Time.timeScale. That global clock
 * is the main shared state: pause, slow motion, the refill popup, ads and the failed dialog all
 * set it, and each must hand it back correctly. Wins are forced by raising deadAnimal and losses
 * by calling the status event, after which ResultDelay must pass before a dialog shows.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Game;
using Wildscope.Game.Audio;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>Pause and resume, the result dialogs, restart and home.</summary>
public class PauseAndResultTests
{
    /// <summary>
    /// Brings a level to the running hunt. The loading screen has to pass before the objective
    /// dialog can be clicked, and the last step lets Play take effect. The seed fills the
    /// preference store for tests that need an earlier balance or unlocked level.
    /// </summary>
    private static FlowScene Playing(int level, Action<Wildscope.Engine.Persistence.MemoryPreferenceStore>? seed = null)
    {
        var fx = new FlowScene(level, seed: seed);
        fx.PastLoading();
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step();
        return fx;
    }

    [Theory]
    [InlineData(true)]  // the pause button on the controls
    [InlineData(false)] // the back key
    public void Pause_slows_the_hunt_a_hundredfold_and_stops_the_music_and_resume_brings_both_back(bool button)
    {
        var fx = Playing(1);
        var music = ToolKit_ToolBox.Instance!.SoundManager!.SoundManager_Music_AudioSource!;
        Assert.True(music.isPlaying);

        if (button) fx.Control(ControlNames.Pause).Click();
        else fx.Host.Input.Press(Key.Escape);
        fx.Step();
        // Released only after the step, so the frame sees the key go down; leaving it held would
        // carry it into the resume part.
        if (!button) fx.Host.Input.Release(Key.Escape);

        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        // The paused clock crawls instead of standing still, so game time still moves behind the
        // dialog.
        Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        Assert.False(music.isPlaying);

        fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.isPlaying);
        fx.NoExceptions();
    }

    /// <summary>Every source of the open scene that is playing a music track right now.</summary>
    private static List<AudioSource> PlayingMusic()
    {
        // Inactive objects are searched too, so a source cannot escape the count through its place
        // in the scene. A source without a clip is left out, as its kind reads null.
        var playing = new List<AudioSource>();
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
                if (source.isPlaying && source.clip?.kind == AudioClipKind.Music) playing.Add(source);
        return playing;
    }

    [Fact]
    public void One_music_track_plays_in_the_hunt_and_pause_and_resume_act_on_it_while_the_scene_player_keeps_to_ambience()
    {
        var fx = Playing(1);
        var toolkitMusic = ToolKit_ToolBox.Instance!.SoundManager!.SoundManager_Music_AudioSource!;
        // Single fails on two tracks as well as on none, which is how a second player doubling the
        // music would show.
        var playing = Assert.Single(PlayingMusic());
        Assert.Same(toolkitMusic, playing);
        Assert.Equal(SoundNames.MusicGameplay, playing.clip!.name);

        var ambience = SoundManager._SoundManager!.musicSource!;
        // This player is running too, but its clip is ambience, so PlayingMusic does not count it.
        Assert.True(ambience.isPlaying);
        Assert.Equal(AudioClipKind.Ambience, ambience.clip!.kind);

        fx.Control(ControlNames.Pause).Click();
        fx.Step();
        Assert.Empty(PlayingMusic());
        fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
        fx.Step();
        Assert.Same(toolkitMusic, Assert.Single(PlayingMusic()));
        fx.NoExceptions();
    }

    [Fact]
    public void The_back_key_during_the_loading_screen_pauses_above_it_and_resume_lets_the_screen_finish_its_time()
    {
        // Built directly instead of through Playing, because the loading screen must still be up.
        var fx = new FlowScene(1);
        var shown = fx.Flow.loadingScreenDisplayTime;
        fx.StepRealSeconds(0.5f);
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));

        fx.Host.Input.Press(Key.Escape);
        fx.Step();
        fx.Host.Input.Release(Key.Escape);
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        fx.StepRealSeconds(3f); // the player reads the dialog; the loading screen waits
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));

        fx.Click(ControlNames.PauseDialog, ControlNames.Resume); // fails if the loading screen covers it
        Assert.Equal(1f, Time.timeScale);
        // Half a second had passed before the pause, so this stops 0.1 s before the full time. The
        // three seconds under the pause dialog must not shorten what is left; the next 0.2 s then
        // crosses the end.
        fx.StepRealSeconds(shown - 0.5f - 0.1f);
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));
        fx.StepRealSeconds(0.2f);
        Assert.False(fx.IsShown(ControlNames.LoadingScreen));
        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        fx.NoExceptions();
    }

    // The back key once or twice over the objective dialog before the hunt starts, or the dialog's
    // opener (on a first play, the end of the opening) coming while the game is paused.
    [Theory]
    [InlineData("back key")]
    [InlineData("back key twice")]
    [InlineData("opened while paused")]
    public void The_objective_dialog_is_put_away_under_the_pause_dialog_and_resume_brings_it_back_to_answer(string how)
    {
        // Only the third case is a first play: its flyover is still running once loading is over,
        // so the dialog has not opened by the time of the pause.
        var fx = new FlowScene(1, firstPlay: how == "opened while paused");
        fx.PastLoading();
        var ui = fx.Manager.uiManger.gamplayUi;
        // Looked up once and kept, so the same spot can be tapped while the dialog is hidden and
        // again after it returns.
        var play = fx.ButtonIn(ControlNames.ObjectiveDialog, ControlNames.Play);

        if (how == "opened while paused")
        {
            Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
            fx.PressKey(Key.Escape);
            // Called directly to make the opener arrive during the pause, whatever the flyover has
            // left to run.
            fx.Flow.ObjectiveDialoug();
            fx.Step();
        }
        else
        {
            Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
            fx.PressKey(Key.Escape);
            // The second press finds the dialog already put away. It must neither close the pause
            // nor forget that the objective is still owed.
            if (how == "back key twice") fx.PressKey(Key.Escape);
        }
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.False(fx.Reachable(play));
        fx.Tap(play); // where Play was: nothing starts behind the pause dialog
        Assert.False(ui.controlpanel!.activeSelf);
        Assert.True(fx.IsShown(ControlNames.PauseDialog));

        fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.False(ui.controlpanel.activeSelf);

        fx.Tap(play);
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        Assert.True(ui.controlpanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Once the hunt runs, pausing and resuming leaves the objective dialog shut.
        fx.PressKey(Key.Escape);
        // The dialog was answered this time, so resume has nothing to bring back; a remembered
        // flag left set would reopen it over the hunt.
        fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        fx.NoExceptions();
    }

    // What held the hunt's clock when the back key paused it. Resume gives that clock back, not full speed,
    // and whatever held it still answers and lets it go as before.
    [Theory]
    [InlineData("plain hunt", 1f)]
    [InlineData("slow motion", GameManger.SlowMotionTimeScale)]
    [InlineData("refill popup, answered with its video", 0f)]
    [InlineData("refill popup, answered with its close", 0f)]
    [InlineData("refill popup, paused twice", 0f)]
    [InlineData("refill popup, opening as the game pauses", 0f)]
    [InlineData("refill popup, an app-open ad comes and goes while paused", 0f)]
    [InlineData("level failed", GameplayScript_Handler.PausedTimeScale)]
    public void Resume_gives_back_the_clock_the_hunt_had_when_it_paused(string held, float before)
    {
        // The held case picks what sets the clock before the pause, and before is the value resume
        // must restore: 1 in a plain hunt, 0 under the popup, and the slowed values otherwise.
        var fx = Playing(1);
        var handler = fx.Manager.slowmoHandler!;
        var slowmo = fx.Control(ControlNames.Slowmo);
        var network = Wildscope.Packages.Ads.SimulatedAdNetwork.Of(fx.Host.Engine);
        var popup = held.StartsWith("refill popup", StringComparison.Ordinal);
        var opening = held == "refill popup, opening as the game pauses";
        if (popup)
        {
            // Spends the whole allowance, since the refill popup is offered only when no use is
            // left. Each wait lets one use run out before the next click.
            for (var i = 0; i < handler.slomoCounts; i++)
            {
                slowmo.Click();
                fx.StepRealSeconds(10.1f);
            }
            // This tap has no use left to spend, so it asks for the popup, which opens after
            // PopupDelay. The opening case skips the wait below in order to pause inside that
            // delay.
            fx.Tap(slowmo);
            if (!opening)
            {
                fx.StepRealSeconds(SlowmoHandler.PopupDelay + 0.05f);
                Assert.True(fx.IsShown(ControlNames.SlowmoPopup));
            }
        }
        else if (held == "slow motion")
        {
            slowmo.Click();
            fx.StepRealSeconds(1f);
        }
        else if (held == "level failed")
        {
            // The failed dialog slows the clock to the same value as a pause, so resume must
            // return to the crawl and not to full speed.
            fx.Flow.levelFail_CompleteStatusEvent(false);
            fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
            Assert.True(fx.IsShown(ControlNames.FailedDialog));
        }
        // Left out for the opening case, where the popup has not yet stopped the clock.
        if (!opening) Assert.Equal(before, Time.timeScale);

        fx.PressKey(Key.Escape);
        // If a second press saved the clock again it would save the paused value, and resume would
        // then leave the hunt crawling instead of standing at 0.
        if (held == "refill popup, paused twice") fx.PressKey(Key.Escape);
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        if (opening)
        {
            // The popup's short delay runs out under the pause dialog, a hundred times slower; its hold
            // waits for resume and the pause keeps its crawl.
            Assert.True(fx.Host.StepUntil(() => handler.moreSlowmoPopup!.activeSelf, 60 * 30));
            Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        }
        if (held == "refill popup, an app-open ad comes and goes while paused")
        {
            // The ad stops the clock completely and then has to give back the pause's value. A
            // return to 0 or 1 here would undo the pause while its dialog is still open.
            Wildscope.Game.Ads.AdManager.Instance!.Admob_Show_AppOpen_Ad();
            Assert.True(fx.Host.StepUntil(() => network.FullScreen is { CanClose: true }, 60 * 12));
            Assert.Equal(0f, Time.timeScale);
            network.FullScreen!.Close();
            fx.Step(2);
            Assert.Null(network.FullScreen);
            Assert.Equal(GameplayScript_Handler.PausedTimeScale, Time.timeScale);
        }
        fx.StepRealSeconds(1f);

        fx.Click(ControlNames.PauseDialog, ControlNames.Resume);
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(before, Time.timeScale);
        // Read again two seconds later, so that a timer which resets the clock after resume is
        // caught as well.
        fx.StepRealSeconds(2f);
        Assert.Equal(before, Time.timeScale);

        if (popup)
        {
            // Still up over a standing game, and still answerable: its video or its close lets the hunt go on.
            Assert.True(fx.IsShown(ControlNames.SlowmoPopup));
            if (held == "refill popup, answered with its close")
            {
                fx.Click(ControlNames.SlowmoPopup, ControlNames.Close);
                Assert.Equal(handler.slomoCounts, handler.UsesSpent); // still spent
            }
            else
            {
                fx.Click(ControlNames.SlowmoPopup, ControlNames.WatchVideo);
                fx.Step();
                var ad = network.FullScreen!;
                Assert.True(ad.PaysReward);
                // Closing needs both conditions: the ad must allow it and the reward must already
                // be earned, or no refill would be paid.
                Assert.True(fx.Host.StepUntil(() => ad.RewardEarned && ad.CanClose, 60 * 12));
                ad.Close();
                fx.Step(2);
                // The video restores the full allowance, while the close button above leaves every
                // use spent.
                Assert.Equal("3/3", handler.slomoCountsTxt!.text);
            }
            fx.Step();
            Assert.False(fx.IsShown(ControlNames.SlowmoPopup));
            Assert.Equal(1f, Time.timeScale);
        }
        else if (held == "slow motion")
        {
            // The use goes on from where it was and its end gives full speed.
            fx.StepRealSeconds(8f);
            // One second before the pause, two after resume and these eight make about 11 s,
            // longer than a single use lasts.
            Assert.Equal(1f, Time.timeScale);
            Assert.True(fx.Manager.gamePlayBtn.slowmo!.interactable);
        }
        else if (held == "level failed")
        {
            Assert.True(fx.IsShown(ControlNames.FailedDialog));
            // A dialog can be shown yet covered, so this also makes sure nothing is left lying
            // over Restart.
            Assert.True(fx.Reachable(fx.ButtonIn(ControlNames.FailedDialog, ControlNames.Restart)));
        }
        fx.NoExceptions();
    }

    // How the player leaves the scene; the back key is pressed on every frame while the next scene loads.
    [Theory]
    [InlineData("home", 1)]
    [InlineData("restart", 3)]
    [InlineData("next", 3)]
    [InlineData("next after the last level", 1)]
    public void The_back_key_while_the_scene_is_being_left_never_carries_the_pause_into_the_next_scene(string leave, int nextScene)
    {
        // Index 17 is the last level, where next leads to the menu; the other ways out start from
        // level 1.
        var fx = Playing(leave == "next after the last level" ? 17 : 1);
        var before = SceneLoader.ActiveScene;
        switch (leave)
        {
            // Called on the flow directly, because the dialogs that hold these buttons are not
            // open in a running hunt.
            case "home": fx.Flow.home(); break;
            case "restart": fx.Flow.restartGame(); break;
            default: fx.Flow.next(); break;
        }
        var frames = 0;
        // Each pass takes two steps, one with the key down and one with it up, so presses keep
        // arriving during the load. The limit of 600 passes ends the loop if the scene never
        // changes.
        while (SceneLoader.ActiveScene == before && frames++ < 600)
        {
            fx.Host.Input.Press(Key.Escape);
            fx.Step();
            fx.Host.Input.Release(Key.Escape);
            fx.Step();
        }
        Assert.NotSame(before, SceneLoader.ActiveScene);
        // Build index 1 is the main menu and 3 the hunt. A restart keeps the index, so the check
        // above compares scene objects instead.
        Assert.Equal(nextScene, SceneLoader.ActiveScene.buildIndex);
        // A few steps let the new scene start up, so a pause that took hold late would show in the
        // clock.
        fx.Step(3);
        Assert.Equal(1f, Time.timeScale);
        fx.NoExceptions();
    }

    [Fact]
    public void A_win_shows_the_complete_dialog_after_1_6_seconds_with_the_level_the_kills_and_the_reward()
    {
        var fx = Playing(2, s => s.SetInt("coin", 1000));
        var row = GameContent.Data.Levels[2];
        // Meeting the row's target exactly makes the next step see a win, and the kill label can
        // then be checked as a full count.
        fx.Manager.essentials.deadAnimal = row.TotalKills;
        fx.Step();
        // The result is counted at once, well before the dialog appears; a loss raises the same
        // counter.
        Assert.Equal(1, fx.Store.GetInt("counter"));
        Assert.All(fx.Flow.gpButtons, b => Assert.False(b.activeSelf));

        // With a delay of 1.6 s this checks at about 1.5 s, and the following 0.15 s brings it to
        // about 1.65 s.
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay - 0.1f);
        Assert.False(fx.IsShown(ControlNames.CompleteDialog));
        fx.StepRealSeconds(0.15f);
        Assert.True(fx.IsShown(ControlNames.CompleteDialog));
        Assert.False(fx.Manager.uiManger.gamplayUi.controlpanel!.activeSelf);
        Assert.False(fx.Manager.hudMarkerObject!.activeSelf);

        var labels = fx.Manager.uiManger.levelCompelete;
        Assert.Equal("LEVEL 3", labels.levelNumber!.text);
        Assert.Equal($"{row.TotalKills} / {row.TotalKills}", labels.killCountText!.text);
        Assert.Equal(row.objective, labels.objectiveText!.text);
        Assert.Equal(row.objective, labels.taskObjectiveText!.text);
        Assert.Equal(row.LevelReward.ToString(), labels.rewardCoins!.text);
        Assert.Equal((1000 + row.LevelReward).ToString(), labels.totalEranedCoins!.text);
        Assert.Equal(1000 + row.LevelReward, fx.Store.GetInt("coin"));

        // The doubling video pays the level's reward once more and the balance rolls up to it.
        fx.Manager.reward();
        // The label rolls up to the new balance over several frames, so it is given 12 steps
        // before it is read.
        fx.Step(12);
        Assert.Equal((1000 + 2 * row.LevelReward).ToString(), labels.totalEranedCoins.text);
        Assert.Equal(1000 + 2 * row.LevelReward, fx.Store.GetInt("coin"));
        fx.NoExceptions();
    }

    [Fact]
    public void The_earned_total_counts_up_in_steps_of_25_a_hundredth_of_a_second_apart_and_settles_on_the_total()
    {
        // Level 1 adds 75 to an earned total of 25: the label goes 0, 25, 50, 75, then 100.
        var fx = Playing(1, s => s.SetInt("TotalCoinsEarned", 25));
        // Half the 0.01 s between label steps, so each value stays for two frames and none is
        // jumped over.
        fx.Host.FrameTime = 0.005f;
        // Far more kills than a level asks for, so the win does not depend on the row's target.
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.01f);
        Assert.True(fx.IsShown(ControlNames.CompleteDialog));
        // The store already holds the final 25 + 75 while the label is still counting, so an
        // interrupted animation loses no coins.
        Assert.Equal(100, fx.Store.GetInt("TotalCoinsEarned"));

        var label = fx.Flow.totalCoinsEarned!;
        var seen = new List<(string Text, long Frame)>();
        for (var i = 0; i < 20; i++)
        {
            // Records a text only when it differs from the last one, with the frame where it first
            // appeared. The count test comes first because seen[^1] would throw on an empty list.
            if (seen.Count == 0 || seen[^1].Text != label.text) seen.Add((label.text, fx.Host.FrameCount));
            fx.Step();
        }
        Assert.Equal(new[] { "0", "25", "50", "75", "100" }, seen.Select(s => s.Text));
        // The label starts on "0", so the steps are timed from the first change on.
        var changes = seen.Skip(1).ToList();
        // Pairs each change with the one after it: four changes give three gaps.
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b.Frame - a.Frame);
        Assert.All(gaps, g => Assert.Equal(2, g)); // 0.01 s at 0.005 s a frame
    }

    [Theory]
    [InlineData(4, 4, 5)]   // beat the highest unlocked level: the next one opens
    [InlineData(2, 4, 4)]   // replaying an earlier level unlocks nothing
    [InlineData(17, 17, 17)] // the last level raises nothing
    public void Completing_a_level_unlocks_the_next_only_when_it_was_the_highest_unlocked(int level, int unlocked, int expected)
    {
        var fx = Playing(level, s => s.SetInt("TotalLevelsUnlocked", unlocked));
        // Pins the number of levels, since the case for index 17 only means the last level while
        // there are 18.
        Assert.Equal(18, GameContent.Data.Levels.Count);
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        Assert.True(fx.IsShown(ControlNames.CompleteDialog));
        Assert.Equal(expected, fx.Store.GetInt("TotalLevelsUnlocked"));
        // The flow keeps its own copy of the unlocked level, which has to agree with the stored
        // one.
        Assert.Equal(expected, fx.Flow.unlockedLevel);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, false)]
    public void In_chapter_1_the_first_two_levels_show_the_gun_reward_and_later_ones_the_gun_offer(int chapter, int level, bool gift)
    {
        // The choice reads the level chosen in level selection, not the scene's row.
        var fx = Playing(1);
        // Set after the scene is built, so the hunt stays on row 1 while the popup choice sees
        // these values. They must be in place before the win below.
        GameManger.ChapterNumber = chapter;
        GameManger.levelnumber = level;
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        // Exactly one of the two panels may show: chapter 1 with index 0 or 1 gives the gift, and
        // index 2 or another chapter gives the offer.
        Assert.Equal(gift, fx.Flow.REWARDPOPUP!.activeInHierarchy);
        Assert.Equal(!gift, fx.Flow.BuyWeaponPanel!.activeInHierarchy);
    }

    [Fact]
    public void A_loss_shows_the_failed_dialog_over_a_hunt_slowed_to_a_hundredth_and_restart_reloads_at_full_speed()
    {
        var fx = Playing(1);
        fx.Flow.levelFail_CompleteStatusEvent(false);
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        Assert.True(fx.IsShown(ControlNames.FailedDialog));
        Assert.Equal(GameContent.Data.Levels[1].objective, fx.Manager.uiManger.levelFailed.objectiveText!.text);
        Assert.Equal(0.01f, Time.timeScale);
        // A loss pays nothing but still counts as a finished hunt.
        Assert.Equal(0, fx.Store.GetInt("coin"));
        Assert.Equal(1, fx.Store.GetInt("counter"));

        // The reload replaces the static gsh, so the old handler is kept both to read its loading
        // text and to notice the change.
        var before = fx.Flow;
        fx.Click(ControlNames.FailedDialog, ControlNames.Restart);
        Assert.Equal(1f, Time.timeScale);
        fx.Step();
        Assert.True(before.loadingScreen!.activeInHierarchy);
        var shown = new List<string>();
        // Reads the text before each step, while the old handler is still the current one. The
        // 300-step limit keeps a stuck load from hanging the test, and the check after the loop
        // then fails.
        for (var i = 0; i < 300 && GameplayScript_Handler.gsh == before; i++)
        {
            shown.Add(before.loading_Text!.text);
            fx.Step();
        }
        Assert.NotSame(before, GameplayScript_Handler.gsh);
        fx.Step();
        Assert.Equal(1, fx.Manager.levelmanger.levelNumber);
        // The loading text must read as a whole percentage such as 7% or 100% from the first frame
        // on, with no decimals.
        Assert.All(shown, t => Assert.Matches(@"^\d{1,3}%$", t));
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(16, 17)]
    public void Next_level_stores_the_following_index_and_builds_it(int level, int following)
    {
        var fx = Playing(level);
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        fx.Click(ControlNames.CompleteDialog, ControlNames.Next);
        fx.Step(2);
        // The stored index, the static level number and the level built in the new scene must
        // agree, or a later restart could open a different level.
        Assert.Equal(following, fx.Store.GetInt("SelectedLevel"));
        Assert.Equal(following, GameManger.levelnumber);
        Assert.Equal(following, fx.Manager.levelmanger.levelNumber);
        Assert.True(fx.IsShown(ControlNames.LoadingScreen));
        fx.NoExceptions();
    }

    [Fact]
    public void Next_after_the_last_level_goes_home_to_the_main_menu()
    {
        var fx = Playing(17);
        fx.Manager.essentials.deadAnimal = 99;
        fx.StepRealSeconds(GameplayScript_Handler.ResultDelay + 0.05f);
        fx.Click(ControlNames.CompleteDialog, ControlNames.Next);
        // There is no index 18 to go to, so the stored selection stays at 17.
        Assert.Equal(17, fx.Store.GetInt("SelectedLevel"));
        // The menu takes several frames to load, so its build index is polled for up to 300 steps.
        for (var i = 0; i < 300 && SceneLoader.ActiveScene.buildIndex != 1; i++) fx.Step();
        Assert.Equal(1, SceneLoader.ActiveScene.buildIndex);
        Assert.Equal(1f, Time.timeScale);
    }
}
