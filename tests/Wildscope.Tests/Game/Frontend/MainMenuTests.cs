/*
 * Opens the main menu on a headless host, works it by taps and keys, and checks its labels,
 * panels, stored settings and scene changes; the last test also reads the start-up scene's labels.
 * Most tests call Menu with a seed, which has to be complete before the scene starts, and then
 * reach the running menu through Manager. Some results live in statics that outlast a scene, such
 * as AudioListener.volume, GameManger.ChapterNumber and the toolkit instance, so tests set or read
 * them again where an earlier value could mislead.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Quality;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;

namespace Wildscope.Tests.Game.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Each call builds a fresh host and store, so nothing saved by one menu reaches the next
    /// unless it is seeded again.
    /// </summary>
    private static FrontEndFixture Menu(Action<MemoryPreferenceStore>? seed = null) => new(BuildList.MainMenuIndex, seed);

    /// <summary>
    /// Looked up on every use, so it follows the menu the static currently holds. Open a menu
    /// first, as the null check is suppressed here.
    /// </summary>
    private static MainMenu_Manager Manager => MainMenu_Manager.mmsh!;

    [Theory]
    [InlineData(null, "0")]
    [InlineData(100, "100")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_coin_label_shows_the_spendable_balance(int? stored, string shown)
    {
        // A null leaves the coin key unset, and the label then has to read 0.
        var fx = Menu(s => { if (stored is { } c) s.SetInt("coin", c); });
        Assert.Equal(shown, fx.Find(ControlNames.MenuCoins).GetComponent<Text>()!.text);
        // The label found by name has to be the one the manager writes to, or later balance
        // changes would not reach the screen.
        Assert.Same(Manager.UserCoinsText, fx.Find(ControlNames.MenuCoins).GetComponent<Text>());
        fx.NoExceptions();
    }

    /// <summary>
    /// A negative amount spends coins and stops at zero: 30 with -50 gives 0, not -20.
    /// </summary>
    [Theory]
    [InlineData(100, 250, 350)]
    [InlineData(0, 40, 40)]
    // Saturating: a balance near the top stops there instead of wrapping negative.
    [InlineData(int.MaxValue - 10, 250, int.MaxValue)]
    [InlineData(30, -50, 0)]
    public void AddCoin_stores_the_new_balance_and_shows_it(int balance, int amount, int expected)
    {
        // The new balance has to reach the store, the manager's field and the label alike.
        var fx = Menu(s => s.SetInt("coin", balance));
        Manager.AddCoin(amount);
        Assert.Equal(expected, fx.Store.GetInt("coin"));
        Assert.Equal(expected, Manager.coinstoadd);
        Assert.Equal(expected.ToString(), Manager.UserCoinsText!.text);
    }

    /// <summary>
    /// Clearing writes 0 only over an existing key; a store without the key has to stay without it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(null, null)]
    public void A_menu_start_clears_ComingFromGP_and_resets_the_time_scale(int? stored, int? after)
    {
        var fx = Menu(s =>
        {
            if (stored is { } v) s.SetInt("ComingFromGP", v);
        });
        Assert.Equal(after is not null, fx.Store.HasKey("ComingFromGP"));
        if (after is { } a) Assert.Equal(a, fx.Store.GetInt("ComingFromGP"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_first_press_of_mute_always_mutes_even_when_an_earlier_menu_left_it_muted()
    {
        var fx = Menu();
        var mute = fx.Find(ControlNames.MenuMute).GetComponent<Button>()!;
        var icon = Manager.soundButton!;
        // As if the player muted on an earlier visit: the listener volume outlives the menu scene.
        AudioListener.volume = 0f;

        // The volume was changed without the button's knowledge. A toggle based on the listener's
        // volume would unmute here, but this press has to leave it at 0 and switch the icon.
        fx.Tap(mute);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("sound-off", icon.sprite);

        // The second press undoes the first, so the button goes by its own state.
        fx.Tap(mute);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal("sound", icon.sprite);
        // The mute is for this run: the stored toolkit switches stay as they were.
        Assert.False(fx.Store.HasKey("DB_Set_Sound_On_Off"));
        Assert.False(fx.Store.HasKey("DB_Set_Music_On_Off"));
    }

    /// <summary>
    /// The step is 0.006 a frame: 0.5 becomes 0.506 and goes on loading, while 0.995 would reach
    /// 1.001, is held at 1 and ends the loading.
    /// </summary>
    [Theory]
    [InlineData(0.995f, 1f, false)]
    [InlineData(0.5f, 0.506f, true)]
    public void The_self_filling_bar_adds_a_step_each_frame_and_stops_when_full(float from, float after, bool stillLoading)
    {
        var fx = Menu();
        Manager.LoadingBar!.fillAmount = from;
        // Switched on by hand, with no scene load requested, so the bar's own filling is what gets
        // measured.
        Manager.isLoading = true;
        fx.Host.Step();
        Assert.Equal(after, Manager.LoadingBar.fillAmount, 4);
        Assert.Equal(stillLoading, Manager.isLoading);
    }

    /// <summary>
    /// The fraction is cut, so 0.456 reads 45% and not 46%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.899f, "89%")]
    [InlineData(0.53f, "53%")] // held a hair under: must not read one short
    [InlineData(0f, "0%")]
    public void The_loading_label_counts_whole_percentages(float progress, string shown) =>
        Assert.Equal(shown, MainMenu_Manager.WholePercent(progress));

    [Fact]
    public void Play_shows_the_loading_panel_passes_chapter_1_and_opens_level_selection()
    {
        // The static may hold a chapter from another test; from 0, the 1 checked below has to come
        // from the tap on Play.
        GameManger.ChapterNumber = 0;
        var fx = Menu();
        var play = fx.Find(ControlNames.MenuPlay).GetComponent<Button>()!;
        Assert.Contains("CHAPTER 1", GameplayDialogs.FindDeep(play.transform, "Chapter")!.GetComponent<Text>()!.text);

        fx.Tap(play);
        Assert.Equal(1, GameManger.ChapterNumber);
        var seen = new List<string>();
        // Samples are taken before each step, while the menu is still active. The cap of 100 turns
        // a load that never ends into a failed scene check instead of an endless loop.
        while (fx.ActiveSceneName == MainMenuScene.Name && seen.Count < 100)
        {
            Assert.True(Manager.loadingPanel!.activeSelf);
            seen.Add(Manager.loading_Text!.text);
            fx.Host.Step();
        }
        Assert.Equal(LevelSelectionScene.Name, fx.ActiveSceneName);
        Assert.All(seen, s => Assert.Matches(@"^\d+%$", s));
        fx.NoExceptions();
    }

    [Fact]
    public void Enter_presses_Play_on_the_menu_and_the_main_button_of_an_open_panel()
    {
        var fx = Menu();
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        var settings = fx.Find(ControlNames.SettingsPanel);
        Assert.True(settings.activeSelf);

        // With the settings on top, Enter is their Back, not Play behind them.
        fx.PressKey(Key.Enter);
        Assert.False(settings.activeSelf);
        // The hidden loading panel shows that the Enter which closed the settings did not also
        // press Play.
        Assert.False(Manager.loadingPanel!.activeSelf);

        // With no panel open, the same key now reaches Play.
        fx.PressKey(Key.Enter);
        Assert.True(Manager.loadingPanel.activeSelf);
    }

    [Fact]
    public void Esc_closes_the_open_panel_and_on_the_menu_itself_asks_whether_to_quit()
    {
        var fx = Menu();
        var root = fx.Find("Menu");
        var quit = fx.Find(ControlNames.QuitDialog);

        // Both panels follow the same pattern: opening one hides the menu root, and Escape closes
        // it and brings the root back.
        foreach (var (opener, panel) in new[] { (ControlNames.MenuSettings, ControlNames.SettingsPanel), (ControlNames.MenuShop, ControlNames.ShopPanel) })
        {
            fx.Tap(fx.Find(opener).GetComponent<Button>()!);
            Assert.True(fx.Find(panel).activeSelf, panel);
            Assert.False(root.activeSelf);
            fx.PressKey(Key.Escape);
            Assert.False(fx.Find(panel).activeSelf, panel);
            Assert.True(root.activeSelf);
            // One press does one thing: the Escape that closes a panel must not also bring up the
            // quit dialog.
            Assert.False(quit.activeSelf);
        }

        fx.PressKey(Key.Escape);
        Assert.True(quit.activeSelf);
        // A second Escape cancels the dialog, and no quit may have been requested by then.
        fx.PressKey(Key.Escape);
        Assert.False(quit.activeSelf);
        Assert.False(fx.Host.Engine.QuitRequested);

        fx.PressKey(Key.Escape);
        // Confirming only raises a flag on the headless engine, so the test can go on and read it.
        fx.Tap(fx.ButtonIn(ControlNames.QuitDialog, ControlNames.QuitConfirm));
        Assert.True(fx.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_gun_shop_opens_an_empty_panel_with_Back()
    {
        var fx = Menu();
        fx.Tap(fx.Find(ControlNames.MenuShop).GetComponent<Button>()!);
        Assert.True(fx.Find(ControlNames.ShopPanel).activeSelf);
        // Back has to do both halves, closing the panel and showing the menu root again.
        fx.Tap(fx.ButtonIn(ControlNames.ShopPanel, ControlNames.Back));
        Assert.False(fx.Find(ControlNames.ShopPanel).activeSelf);
        Assert.True(fx.Find("Menu").activeSelf);
    }

    [Fact]
    public void The_settings_switches_go_through_the_toolkit_sound_manager_and_are_kept()
    {
        var fx = Menu();
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        var sounds = ToolKit_ToolBox.Instance!.SoundManager!;

        fx.Tap(fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.SettingsMusic));
        // The stored value runs against what the key's name suggests: 1 means switched off, as the
        // zero volume and the "music-off" icon show.
        Assert.Equal(1, fx.Store.GetInt("DB_Set_Music_On_Off"));
        Assert.Equal(0f, sounds.SoundManager_Music_AudioSource!.volume);
        Assert.Equal("music-off", sounds.Sound_Manager_Music_Image!.sprite);

        fx.Tap(fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.SettingsSound));
        Assert.Equal(1, fx.Store.GetInt("DB_Set_Sound_On_Off"));
        Assert.Equal("sound-off", sounds.Sound_Manager_Sound_Image!.sprite);
        // The one sound switch has to silence every effect source the manager holds.
        Assert.All(sounds.SoundManager_Sound_AudioSource, s => Assert.Equal(0f, s.volume));

        // The next menu starts with music off: silent and not started.
        var next = Menu(s =>
        {
            // The second menu has its own store, so the switched-off state is seeded here as the
            // first menu saved it.
            s.SetInt("DB_Set_Music_On_Off", 1);
            s.SetInt("DB_Set_Sound_On_Off", 1);
        });
        // Read through Instance again, since sounds was taken while the first menu was open.
        var music = ToolKit_ToolBox.Instance!.SoundManager!.SoundManager_Music_AudioSource!;
        Assert.Equal(0f, music.volume);
        Assert.False(music.isPlaying);
        Assert.Equal("music-off", ToolKit_ToolBox.Instance.SoundManager.Sound_Manager_Music_Image!.sprite);
        next.NoExceptions();
    }

    [Fact]
    public void The_menu_music_plays_once_from_the_toolkit_and_not_again_from_the_scene_sound_player()
    {
        var fx = Menu();
        var toolkit = ToolKit_ToolBox.Instance!.SoundManager!;
        Assert.True(toolkit.SoundManager_Music_AudioSource!.isPlaying);
        Assert.Same(toolkit.SoundManager_MenuMusicClip, toolkit.SoundManager_Music_AudioSource.clip);
        // The scene's own player has to stay silent, or the same track would sound twice.
        Assert.False(SoundManager._SoundManager!.musicSource!.isPlaying);
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_say_smooth_edges_apply_from_the_next_start_only_when_the_window_was_opened_without_them(bool fromNextStart)
    {
        // Menu has no engine parameter, so the fixture is built directly; its callback sets the
        // flag before the scene opens.
        var fx = new FrontEndFixture(BuildList.MainMenuIndex, engine: e => e.Quality.SmoothingFromNextStart = fromNextStart);
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        var panel = fx.Find(ControlNames.SettingsPanel);
        var note = GameplayDialogs.FindDeep(panel.transform, ControlNames.QualityRestartNote);
        // The pattern is false for a null as well, so a note that was never built and one that is
        // hidden both count as not shown.
        Assert.Equal(fromNextStart, note is { activeInHierarchy: true });
        if (note is not null) Assert.Contains("next start", note.GetComponent<Text>()!.text);
        fx.NoExceptions();
    }

    [Fact]
    public void The_quality_arrows_step_the_level_keep_it_and_reach_the_renderer_settings()
    {
        // The level goes from 1 up to 2 and 3, then down three times to 0, which covers both ends
        // of the range. An arrow disappears at the end where it has nowhere left to go.
        var fx = Menu(s => s.SetInt("Quality", 1));
        var quality = fx.Host.Engine.Quality;
        Assert.Equal(1, quality.Level);
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Button>()!);
        var up = fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.QualityRight);
        var down = fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.QualityLeft);
        // Kept to show that the step changes the active settings and not just the level number.
        var before = quality.Current;

        fx.Tap(up);
        Assert.Equal(2, fx.Store.GetInt("Quality"));
        // The static QualitySettings has to report the same level as the store and the engine.
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Same(quality.Levels[2], quality.Current);
        Assert.NotEqual(before, quality.Current);
        Assert.True(fx.Find("Quality 2").activeSelf);
        Assert.False(fx.Find("Quality 1").activeSelf);
        // The highlight has to move with the choice, so the old level's is checked as well as the
        // new one's.
        Assert.True(GameplayDialogs.FindDeep(fx.Find("Level 2").transform, "Highlight")!.activeSelf);
        Assert.False(GameplayDialogs.FindDeep(fx.Find("Level 1").transform, "Highlight")!.activeSelf);

        fx.Tap(up);
        Assert.Equal(3, quality.Level);
        Assert.False(up.gameObject.activeSelf);
        for (var i = 0; i < 3; i++) fx.Tap(down);
        Assert.Equal(0, quality.Level);
        Assert.Equal(0, fx.Store.GetInt("Quality"));
        Assert.False(down.gameObject.activeSelf);
        // The right arrow was hidden at level 3 and has to return once the level drops.
        Assert.True(up.gameObject.activeSelf);

        // The choice is kept: the next start applies it, whatever the machine's memory says.
        var again = Menu(s => s.SetInt("Quality", 0));
        // This menu starts on a store seeded with 0, the value the first one saved.
        Assert.Equal(0, again.Host.Engine.Quality.Level);
        again.NoExceptions();
    }

    [Fact]
    public void The_web_buttons_open_their_configured_pages_and_share_writes_the_icon()
    {
        var fx = Menu();
        var front = GameContent.FrontEnd;
        fx.Tap(fx.Find(ControlNames.MenuPrivacy).GetComponent<Button>()!);
        fx.Tap(fx.Find(ControlNames.MenuMoreGames).GetComponent<Button>()!);
        fx.Tap(fx.Find(ControlNames.MenuRateUs).GetComponent<Button>()!);
        // Addresses go to the fixture's list and not to a browser. They are compared in tap order,
        // so a swapped pair of buttons fails too.
        Assert.Equal([front.privacyPolicyUrl, front.moreAppsUrl, front.rateUsUrl], fx.Opened.Select(u => u.AbsoluteUri));

        try
        {
            fx.Tap(fx.Find(ControlNames.MenuShare).GetComponent<Button>()!);
            Assert.True(File.Exists(Path.Combine(fx.CacheFolder, ToolKit_Share.FileName)));
            fx.NoExceptions();
        }
        finally
        {
            // Runs even when a check fails. If sharing wrote nothing the folder may not exist, and
            // deleting it would then throw and hide the real failure.
            if (Directory.Exists(fx.CacheFolder)) Directory.Delete(fx.CacheFolder, recursive: true);
        }
    }

    [Theory]
    [InlineData(BuildList.StartUpIndex)]
    [InlineData(BuildList.MainMenuIndex)]
    public void Every_label_of_the_front_end_uses_characters_the_game_font_draws(int scene)
    {
        // The fonts carry printable ASCII and the middle dot, times sign, dashes, ellipsis and degree sign
        // only; anything else would show as a question mark.
        var fx = new FrontEndFixture(scene);
        var labels = SceneLabels(fx);
        // Without any labels the loop below would pass having checked nothing.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
            Assert.True(label.text.All(c => c is >= ' ' and <= '~' or '\n' or '·' or '×' or '–' or '—' or '…' or '°'), $"\"{label.text}\" on {label.gameObject.name}");
    }

    /// <summary>
    /// Collects the labels under each root object of the active scene, including inactive ones, so
    /// the texts of closed panels and dialogs are checked without opening them.
    /// </summary>
    private static List<Text> SceneLabels(FrontEndFixture fx)
    {
        var labels = new List<Text>();
        foreach (var root in fx.Host.Engine.Scenes.ActiveScene.RootObjects)
            labels.AddRange(root.GetComponentsInChildren<Text>(includeInactive: true));
        return labels;
    }
}
