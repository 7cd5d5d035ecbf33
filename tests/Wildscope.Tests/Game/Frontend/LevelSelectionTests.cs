/*
 * Plays the level-selection scene through LevelSelectionFixture with taps, drags, wheel steps and
 * keys, then compares the card, the list and the loading panel with what was stored. A choice
 * shows up in three places that have to agree: the card's texts, the SelectedLevel key and the
 * static GameManger.levelnumber. Indexes count from 0 while labels count from 1, so entry 7 is
 * "Level 8". Seeds go in when the fixture is built, since the scene picks its opening level as it
 * starts.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Records;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

public class LevelSelectionTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_chosen_levels_card_keeps_its_rows_and_buttons_apart_and_inside_it(int width, int height)
    {
        var fx = new LevelSelectionFixture();
        // The window changes after the scene has opened, so the layout gets two frames to follow
        // before any rectangle is read.
        fx.Host.Engine.ScreenSize = new Vector2(width, height);
        fx.Host.Step(2);
        var card = fx.Find("Chosen level");
        var rect = UIRect.ScreenRectOf(card);
        // The names run from the top of the card to the bottom; the gap check below compares each
        // part with the one before it and relies on that order.
        var parts = new[] { "Level", "Objective", "Reward", "Best", ControlNames.HuntMode, ControlNames.Play }
            .Select(n => (Name: n, Rect: UIRect.ScreenRectOf(card.transform.Find(n)!.gameObject))).ToArray();
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i].Rect;
            // All four sides are compared in screen pixels, the same space for the parts and the
            // card.
            Assert.True(p.x >= rect.x && p.y >= rect.y && p.x + p.width <= rect.x + rect.width && p.y + p.height <= rect.y + rect.height, $"{parts[i].Name} {p} leaves the card {rect}");
            // A visible gap, not rows touching.
            if (i > 0) Assert.True(parts[i - 1].Rect.y + parts[i - 1].Rect.height + 6f * UIRect.ScaleOf(card) <= p.y, $"{parts[i - 1].Name} runs into {parts[i].Name}");
        }
    }

    [Fact]
    public void The_chosen_levels_card_shows_the_players_best_on_it_or_a_dash_before_a_win()
    {
        // With 2 unlocked the list opens on entry 2, so both taps below change the choice and
        // refill the card.
        var fx = new LevelSelectionFixture(s => s.SetInt("TotalLevelsUnlocked", 2));
        // The win belongs to level index 1, the second entry, and its 75.4 seconds read as 1:15 on
        // the card. Entry 0 has no win and so shows the dash.
        RecordsBook.Of(fx.Host.Engine).AddWin(new LevelBest(1, 2, 75.4f));

        fx.Tap(fx.Entry(1).GetComponent<Button>()!);
        Assert.Equal("2 · 1:15", fx.Screen.BestText!.text);
        fx.Tap(fx.Entry(0).GetComponent<Button>()!);
        Assert.Equal("—", fx.Screen.BestText.text);
        fx.NoExceptions();
    }

    [Theory]
    // Fresh store: the first level is chosen and stored.
    [InlineData(null, null, 0)]
    // The highest unlocked level wins over an older choice.
    [InlineData(4, 2, 4)]
    [InlineData(1, 17, 1)]
    public void The_list_opens_on_the_highest_unlocked_level_with_every_entry_open(int? unlocked, int? stored, int chosen)
    {
        // This static outlives a scene. Setting it to -1, which is no level's index, keeps a value
        // left by another test from satisfying the check below.
        GameManger.levelnumber = -1;
        var fx = new LevelSelectionFixture(s =>
        {
            // A null leaves the key out of the store altogether, which is a different case from a
            // stored 0.
            if (unlocked is { } u) s.SetInt("TotalLevelsUnlocked", u);
            if (stored is { } l) s.SetInt("SelectedLevel", l);
        });

        var entry = fx.Entry(chosen).GetComponent<LevelInfo>()!;
        Assert.Equal("Level " + (chosen + 1), fx.Screen.LevelTxt!.text);
        Assert.Equal(entry.primaryObjective, fx.Screen.Objtext!.text);
        Assert.Equal(entry.Reward.ToString(), fx.Screen.RewardText!.text);
        // The default of -1 makes a missing key fail even where the expected choice is 0.
        Assert.Equal(chosen, fx.Store.GetInt("SelectedLevel", -1));
        Assert.Equal(chosen, GameManger.levelnumber);
        for (var i = 0; i < fx.Screen.Levels.Length; i++)
        {
            // The lock is found by its position among the entry's children. Checking the name
            // first keeps the next line from passing on some other hidden child if the order
            // changes.
            Assert.Equal(ControlNames.Lock, fx.Entry(i).transform.GetChild(2).name);
            Assert.False(fx.Entry(i).transform.GetChild(2).gameObject.activeSelf, $"entry {i} is still locked");
        }
        // Chosen further down than the list shows, it is scrolled into view.
        Assert.True(fx.Reachable(fx.Entry(chosen).GetComponent<Button>()!));
        fx.NoExceptions();
    }

    [Fact]
    public void The_list_has_one_entry_per_level_showing_its_number_objective_and_reward()
    {
        var fx = new LevelSelectionFixture();
        var levels = GameContent.Data.Levels;

        // Equal counts come first, so the loop can index the entries and the level data together.
        Assert.Equal(levels.Count, fx.Screen.Levels.Length);
        for (var i = 0; i < levels.Count; i++)
        {
            var info = fx.Entry(i).GetComponent<LevelInfo>()!;
            Assert.Equal(i, info.levelnum);
            Assert.Equal("LEVEL " + (i + 1), info.levelNumber!.text);
            Assert.Equal(levels[i].objective, info.primaryObjective);
            Assert.Equal(levels[i].LevelReward, info.Reward);
        }
    }

    [Fact]
    public void A_negative_unlocked_count_opens_nothing_and_keeps_the_stored_choice()
    {
        var fx = new LevelSelectionFixture(s =>
        {
            s.SetInt("TotalLevelsUnlocked", -1);
            s.SetInt("SelectedLevel", 3);
        });

        // Even the first entry keeps its lock at -1, whereas a fresh store or a count of 0 or more
        // opens the whole list.
        Assert.True(fx.Entry(0).transform.GetChild(2).gameObject.activeSelf);
        Assert.Equal(3, fx.Store.GetInt("SelectedLevel"));
        // Each entry showed the stored level's objective and reward when it started.
        var stored = fx.Entry(3).GetComponent<LevelInfo>()!;
        Assert.Equal(stored.primaryObjective, fx.Screen.Objtext!.text);
        Assert.Equal(stored.Reward.ToString(), fx.Screen.RewardText!.text);
        // A locked entry takes no tap.
        fx.Tap(fx.Entry(0).GetComponent<Button>()!);
        Assert.Equal(3, fx.Store.GetInt("SelectedLevel"));
        fx.NoExceptions();
    }

    [Fact]
    public void Tapping_entry_7_after_scrolling_to_it_chooses_level_8()
    {
        var fx = new LevelSelectionFixture();
        var entry = fx.Entry(7).GetComponent<Button>()!;
        // Entry 7 starts below the visible part of the list; without this the next tap would prove
        // nothing about clipping.
        Assert.False(fx.Reachable(entry));

        // Tapped while scrolled out of view, the tap lands on nothing of it.
        fx.TapAt(LevelSelectionFixture.Middle(entry));
        // A fresh store opens on level 0, so a 0 here means the tap chose nothing.
        Assert.Equal(0, fx.Store.GetInt("SelectedLevel"));

        // Negative wheel steps move the list toward its end, and four are enough to bring entry 7
        // into view.
        fx.Wheel(LevelSelectionFixture.Middle(fx.List), -4f);
        Assert.True(fx.Reachable(entry));
        fx.Tap(entry);

        var info = entry.GetComponent<LevelInfo>()!;
        Assert.Equal(7, fx.Store.GetInt("SelectedLevel"));
        Assert.Equal(7, GameManger.levelnumber);
        Assert.Equal("Level 8", fx.Screen.LevelTxt!.text);
        Assert.Equal(info.primaryObjective, fx.Screen.Objtext!.text);
        Assert.Equal(info.Reward.ToString(), fx.Screen.RewardText!.text);
        fx.NoExceptions();
    }

    [Fact]
    public void Dragging_scrolls_the_list_and_chooses_nothing_while_a_still_tap_chooses()
    {
        var fx = new LevelSelectionFixture();
        // The drag starts on entry 1 while entry 0 is chosen, so a drag wrongly taken for a tap
        // would store 1.
        var first = fx.Entry(1).GetComponent<Button>()!;
        var before = fx.List.scrollOffset;

        fx.Drag(LevelSelectionFixture.Middle(first), new Vector2(0f, -300f));
        // Pulling the pointer up by 300 pixels raises the offset by 300, as the content follows
        // the pointer one to one at this window size.
        Assert.Equal(before + 300f, fx.List.scrollOffset, 1f);
        Assert.Equal(0, fx.Store.GetInt("SelectedLevel"));

        // Dragged past the end, the list stops at its last entry.
        fx.Drag(LevelSelectionFixture.Middle(fx.List), new Vector2(0f, -5000f));
        Assert.Equal(fx.List.MaxOffset, fx.List.scrollOffset, 0.01f);
        Assert.True(fx.Reachable(fx.Entry(fx.Screen.Levels.Length - 1).GetComponent<Button>()!));
        Assert.Equal(0, fx.Store.GetInt("SelectedLevel"));
        fx.NoExceptions();
    }

    /// <summary>
    /// Percentages are cut, not rounded, so 0.899 reads 89%. The float nearest 0.29 lies slightly
    /// below it, and a cut of its exact value would give 28, yet the label has to read 29%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.29f, "29%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.899f, "89%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_loading_label_counts_whole_percentages(float progress, string shown)
    {
        var fx = new LevelSelectionFixture();
        fx.Screen.ShowProgress(progress);
        Assert.Equal(shown, fx.Screen.loading_Text!.text);
        // The bar takes the exact progress; only the label is cut to whole percent.
        Assert.Equal(progress, fx.Screen.LoadingBar!.fillAmount);
    }

    [Fact]
    public void Enter_plays_the_chosen_level_behind_the_loading_panel_counting_up_in_whole_percent()
    {
        var fx = new LevelSelectionFixture(s => s.SetInt("TotalLevelsUnlocked", 2));
        var shown = new List<string>();
        // The key is held for one frame and released in the next, so the scene gets a frame with
        // the key down.
        fx.Input.Press(Key.Enter);
        fx.Host.Step();
        fx.Input.Release(Key.Enter);
        fx.Host.Step();
        Assert.True(fx.Screen.loadingPanel!.activeSelf);
        // It names the level on its way (the highest unlocked) and what it asks.
        Assert.Equal("LEVEL 3 · " + fx.Entry(2).GetComponent<LevelInfo>()!.primaryObjective, fx.Screen.loadingLevel!.text);
        // A second press while loading queues nothing more.
        fx.Screen.selectLevel();

        // The condition does two jobs: it samples the label on each check and ends the wait once
        // gameplay is the active scene. The limit of 600 keeps a stuck load from hanging the test.
        Assert.True(fx.Host.StepUntil(() =>
        {
            // The selection screen goes away when the scenes change, so its label may only be read
            // while the instance is alive.
            if (LevelSelection.instance.IsAlive()) shown.Add(fx.Screen.loading_Text!.text);
            return fx.ActiveSceneName == GameplayScene.Name;
        }, 600));

        // Assert.All passes on an empty list, so at least one sample is required first.
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.Matches("^[0-9]{1,3}%$", s));
        var numbers = shown.Select(s => int.Parse(s.TrimEnd('%'))).ToList();
        // The samples equal their sorted copy only if the number never drops; repeated values are
        // allowed.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        fx.Host.Step(2);
        // The level manager holds the index, so 2 here is the "LEVEL 3" named on the loading
        // panel.
        Assert.Equal(2, GameManger.instance!.levelmanger.levelNumber);
        fx.NoExceptions();
    }

    [Fact]
    public void Escape_and_back_go_to_the_main_menu()
    {
        var fx = new LevelSelectionFixture();
        fx.PressKey(Key.Escape);
        // The change of scene is not immediate, so the test waits up to 300 frames for the menu.
        Assert.True(fx.Host.StepUntil(() => fx.ActiveSceneName == MainMenuScene.Name, 300));
    }

    [Fact]
    public void The_coin_badge_shows_the_earned_coins_total()
    {
        var fx = new LevelSelectionFixture(s =>
        {
            // The two coin keys hold different amounts, so the badge can only show 1275 by reading
            // the earned total and not the balance.
            s.SetInt("TotalCoinsEarned", 1275);
            s.SetInt("coin", 9);
        });
        Assert.Equal("1275", fx.Screen.UserCoinsText!.text);
    }

    [Fact]
    public void The_menu_track_plays_once_from_the_toolkit_not_again_from_the_scene_player()
    {
        var fx = new LevelSelectionFixture();
        var toolkit = Wildscope.Game.Toolkit.ToolKit_ToolBox.Instance!.SoundManager!;
        var player = SoundManager._SoundManager!;

        // Two players could start menu music in this scene. Only the toolkit's may run, or the
        // track would be heard twice.
        Assert.True(toolkit.SoundManager_Music_AudioSource!.isPlaying);
        Assert.Same(toolkit.SoundManager_MenuMusicClip, toolkit.SoundManager_Music_AudioSource.clip);
        Assert.False(player.musicSource!.isPlaying);
    }

    [Fact]
    public void A_taller_window_shows_more_of_the_list_and_pulls_a_scroll_past_the_new_end_back()
    {
        var fx = new LevelSelectionFixture();
        fx.List.scrollOffset = 10000f;
        var endAt720 = fx.List.scrollOffset;

        // More rows fit in a taller window, so the largest offset shrinks and the old end now lies
        // past the new one.
        fx.Host.Engine.ScreenSize = new System.Numerics.Vector2(1280f, 1024f);
        fx.Host.Step(2);

        Assert.True(fx.List.MaxOffset < endAt720);
        Assert.Equal(fx.List.MaxOffset, fx.List.scrollOffset, 0.01f);
        Assert.True(fx.Reachable(fx.Entry(fx.Screen.Levels.Length - 1).GetComponent<Button>()!));
    }

    [Fact]
    public void The_arrow_keys_move_the_choice_through_the_list_keeping_it_in_view_but_not_under_the_wizard()
    {
        // The list opens on entry 1. The first Up moves to 0 and the second has to stay there,
        // neither wrapping round nor going below zero.
        var fx = new LevelSelectionFixture(s => s.SetInt("TotalLevelsUnlocked", 1));
        fx.PressKey(Key.Up);
        fx.PressKey(Key.Up);
        Assert.Equal(0, fx.Store.GetInt("SelectedLevel"));

        // Eight presses from entry 0 reach entry 8, well past the one unlocked level, because a
        // count of 0 or more opens every entry.
        for (var i = 0; i < 8; i++) fx.PressKey(Key.Down);
        Assert.Equal(8, fx.Store.GetInt("SelectedLevel"));
        Assert.Equal(8, GameManger.levelnumber);
        Assert.Equal("Level 9", fx.Screen.LevelTxt!.text);
        Assert.True(fx.Reachable(fx.Entry(8).GetComponent<Button>()!));

        var last = fx.Screen.Levels.Length - 1;
        // Starting at entry 8, this many presses run eight past the end, so the choice has to hold
        // at the last entry.
        for (var i = 0; i < last; i++) fx.PressKey(Key.Down);
        Assert.Equal(last, fx.Store.GetInt("SelectedLevel"));

        // The hunt mode button brings up the wizard. From the last entry an Up that got through
        // would store last - 1, so an unchanged value shows that the list ignored the key.
        fx.Tap(fx.ButtonIn(fx.Find(ControlNames.LevelScreen), ControlNames.HuntMode));
        fx.PressKey(Key.Up);
        Assert.Equal(last, fx.Store.GetInt("SelectedLevel"));
    }
}
