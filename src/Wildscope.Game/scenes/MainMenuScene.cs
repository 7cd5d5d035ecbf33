/*
 * Assembles the menu as a tree of UI objects and wires it to one MainMenu_Manager component, which
 * holds the references that the button handlers work on. Build runs first: it creates three
 * canvases and the manager, then calls a helper for each screen, stores what comes back in the
 * manager's fields and registers the panels with the Esc handler. Panels are built once and kept
 * inactive, so opening and closing them only switches objects on and off. The order matters: the
 * manager must exist before buttons bind to its methods, and the menu's root before the panels
 * that return to it.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Quality;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;
using Wildscope.Game.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Toolkit;
using Wildscope.Game.Settings;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the main menu over the painted landscape: the coin balance, Play with its chapter, the gun shop,
/// settings (sound, music, quality), mute, share, the three web pages and Exit, with the loading panel Play
/// opens. Esc closes the open panel; on the menu itself it asks whether to quit. Enter presses the main
/// button of what is on top.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// The orders rank 10, 30, 40: the menu's own panels, then the full settings screen that opens
    /// from one of them, then loading above both. Keep that ranking when adding a canvas.
    /// </summary>
    public const int PanelSortOrder = 10;
    public const int LoadingSortOrder = 40;
    public const int SettingsSortOrder = 30;

    /// <summary>
    /// In both arrays the off name is at index 0 and the on name at index 1. Settings hands the
    /// arrays themselves to the sound manager, so the order is part of the contract.
    /// </summary>
    public static readonly string[] SoundSprites = ["sound-off", "sound"];
    public static readonly string[] MusicSprites = ["music-off", "music"];

    /// <summary>
    /// Needs GameContent to hold its data and front-end settings already, since addresses, share
    /// texts and the chapter to play come from there.
    /// </summary>
    public static void Build(Scene scene)
    {
        var data = GameContent.Data;
        var front = GameContent.FrontEnd;
        var toolbox = SharedServices.Build();
        SharedServices.CoinStore(data);

        toolbox.Share!.GameIcon = GameIcon.Paint();
        toolbox.Share.GameURL = front.gameUrl;
        toolbox.Share.Subject = front.shareSubject;
        toolbox.Share.Content = front.shareContent;
        toolbox.Share.MoreGamesURL = front.moreAppsUrl;

        var layer = UIBuilder.Canvas(ControlNames.MainMenuScreen);
        var panels = UIBuilder.Canvas("Menu panels", PanelSortOrder);
        var loadingLayer = UIBuilder.Canvas("Menu loading", LoadingSortOrder);

        var menu = new GameObject("Main menu manager").AddComponent<MainMenu_Manager>();
        menu.PrivacyPolicyURL = front.privacyPolicyUrl;
        menu.MoreAppsURL = front.moreAppsUrl;
        menu.RateUsURL = front.rateUsUrl;
        // These are the same two names as in SoundSprites, and the mute button is built with the
        // on name. Rename a sprite in all of these places together.
        menu.soundOn = "sound";
        menu.SoundOff = "sound-off";

        // MenuRoot also fills the manager's coin text, coin animation and mute icon, so it needs
        // the manager made above. Its result is what each panel below gives way to when it closes.
        var root = MenuRoot(layer, menu, toolbox, front.playChapter);
        menu.mainMenu = root;
        menu.settingpanel = Settings(panels, menu, toolbox, root);
        // Both fields point at the one settings panel, so switching either switches the same
        // object.
        menu.settingsDialoug = menu.settingpanel;
        // The close callback needs the panel that the same call is still building. The lambda
        // captures the variable, not its value, so a click after the assignment below sees the
        // finished panel; calling it during the build would pass null. Records and journal use the
        // same pattern.
        GameObject? shopPanel = null;
        var shop = GunShopScreen.Build(panels, root, menu, () => CloseTo(shopPanel!, root));
        shopPanel = shop.gameObject;
        menu.Shop = shopPanel;
        menu.SkinHandler = shop;
        menu.loadingPanel = Loading(loadingLayer, out var bar, out var percent);
        menu.LoadingBar = bar;
        menu.loading_Text = percent;
        var quit = QuitDialog(panels, menu);
        GameObject? recordsPanel = null;
        recordsPanel = RecordsScreen.Build(panels, () => CloseTo(recordsPanel!, root));
        GameObject? journalPanel = null;
        journalPanel = JournalScreen.Build(panels, () => CloseTo(journalPanel!, root));
        // The settings screen does not handle Esc itself, because the BackKey below calls its Back
        // method.
        var more = SettingsScreenBuilder.Build(SettingsSortOrder, handlesBack: false);
        // The opening action is attached here, not in Settings, because the screen is created
        // after the panel. The lookup depends on the names "Card" and SettingsMore and fails
        // during the build if either changes. The settings panel is not hidden, so it is still
        // there when the screen closes.
        menu.settingpanel.transform.Find("Card")!.Find(ControlNames.SettingsMore)!.gameObject.GetComponent<Button>()!
            .onClick.Add(() => more.Show(), "open settings screen");

        // Each panel is registered with its own way of closing, and a panel that opens over
        // another comes after it: the coins popup after the shop, the full settings screen after
        // the settings panel.
        var back = layer.gameObject.AddComponent<BackKey>();
        back.AddPanel(menu.Shop, () => CloseTo(menu.Shop, root));
        // Over the shop: Esc closes its too-few-coins popup first (the purchase-done one closes itself).
        back.AddPanel(shop.SkinNotPurchased!, shop.CloseNotEnough);
        back.AddPanel(menu.settingpanel, () => CloseTo(menu.settingpanel, root));
        back.AddPanel(recordsPanel, () => CloseTo(recordsPanel, root));
        back.AddPanel(journalPanel, () => CloseTo(journalPanel, root));
        back.AddPanel(quit, () => quit.SetActive(false));
        back.AddPanel(more.root!, more.Back);
        // The loading panel is not registered above, so Esc during loading lands here; the check
        // keeps the quit dialog from opening then.
        back.rootBack = () => { if (!menu.loadingPanel.activeSelf) quit.SetActive(true); };
        // This is the one use of the scene argument; nothing above needs it.
        AdPlacements.MainMenu(scene);
    }

    /// <summary>Opens one of the menu's own panels by name, over the menu, with the click.</summary>
    private static void Open(MainMenu_Manager menu, string panelName)
    {
        menu.PlayButtonClickSound();
        // The panel is looked up by name at click time, because MenuRoot wires these buttons
        // before Build has created the records and journal panels.
        var root = menu.mainMenu!;
        var panels = root.scene?.RootObjects;
        if (panels is null) return;
        // The panels hang on a different canvas from the menu, so the search goes through the
        // scene's root objects and stops at the first match.
        foreach (var top in panels)
        {
            var panel = top.transform.Find(panelName);
            if (panel is null) continue;
            // The menu is hidden only once the panel is found. With an unknown name the loop ends
            // and the menu stays visible, instead of leaving an empty screen.
            root.SetActive(false);
            panel.gameObject.SetActive(true);
            return;
        }
    }

    /// <summary>
    /// Undoes Open: the menu is hidden while such a panel is up, so closing must bring it back as
    /// well.
    /// </summary>
    private static void CloseTo(GameObject panel, GameObject root)
    {
        panel.SetActive(false);
        root.SetActive(true);
    }

    /// <summary>
    /// Builds the menu's own controls and returns their root. The chapter is used twice, for the
    /// line on the Play button and for the call it makes, so what is shown is what starts.
    /// </summary>
    private static GameObject MenuRoot(Canvas layer, MainMenu_Manager menu, ToolKit_ToolBox toolbox, int chapter)
    {
        var root = UIBuilder.Group(layer, "Menu");
        root.gameObject.AddComponent<ScreenMarker>().screenName = ControlNames.MainMenuScreen;

        // The name and the line beneath it, top left, over the sky.
        FrontEndLook.GameName(root, 96f).Pin(Anchor.TopLeft, new(60f, 52f), new(640f, 112f)).alignment = TextAlignment.Left;
        var tagline = UIBuilder.Label(root, "Tagline", "HUNTING THE HIGH COUNTRY", 22f, TextAlignment.Left, UIStyle.TextColor, bold: true);
        tagline.shadow = true;
        tagline.Pin(Anchor.TopLeft, new(66f, 164f), new(600f, 30f));

        // Top right: the balance, then mute and settings.
        var pill = UIBuilder.Panel(root, "Balance", FrontEndLook.PillBack, cornerRadius: 32f).Pin(Anchor.TopRight, new(-200f, 40f), new(200f, 64f));
        UIBuilder.Image(pill, "Icon", "coin").Pin(Anchor.Left, new(14f, 0f), new(40f, 40f));
        menu.UserCoinsText = UIBuilder.Label(pill, ControlNames.MenuCoins, "0", 32f, TextAlignment.Left, UIStyle.Gold, bold: true)
            .Pin(Anchor.Left, new(66f, 0f), new(120f, 44f));
        // Shares its centre with the 40-wide icon: 10 + 48 / 2 and 14 + 40 / 2 are both 34. It
        // starts hidden and is handed to the manager as CoinAmin.
        var coinFlash = UIBuilder.Image(pill, "Coin animation", "coin").Pin(Anchor.Left, new(10f, 0f), new(48f, 48f));
        coinFlash.gameObject.AddComponent<sPINNERUIROTATOR>().Z = 360f;
        coinFlash.gameObject.SetActive(false);
        menu.CoinAmin = coinFlash.gameObject;

        var mute = UIBuilder.Button(root, ControlNames.MenuMute, sprite: "sound", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-112f, 40f), new(64f, 64f));
        // Keeps the image inside the button, not the button's background, for the manager to work
        // on. It relies on UIBuilder naming that child "Icon".
        menu.soundButton = mute.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        mute.onClick.Add(menu.SoundToggle, nameof(menu.SoundToggle));
        var settings = UIBuilder.Button(root, ControlNames.MenuSettings, sprite: "settings", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-36f, 40f), new(64f, 64f));
        settings.onClick.Add(menu.GotoSetting, nameof(menu.GotoSetting));

        // The column of what to do, left of centre, Play on top.
        var play = UIBuilder.Button(root, ControlNames.MenuPlay, "PLAY", "play", key: Key.Enter, fontSize: 40f).Pin(Anchor.Left, new(60f, -70f), new(420f, 104f));
        // Re-lays the label to leave room for the icon and the chapter line. The chapter line's
        // offset of 31 is (74 - 12) / 2, which centres it under the label; change the two
        // together.
        play.transform.Find("Label")!.gameObject.GetComponent<UIRect>()!.Fill(74f, 4f, 12f, 30f);
        var chapterLine = UIBuilder.Label(play, "Chapter", $"CHAPTER {chapter}", 20f, color: Color.FromHex("#fff7eacc"), bold: true);
        chapterLine.Pin(Anchor.Bottom, new(31f, -12f), new(300f, 26f));
        play.onClick.Add(() => menu.Play(chapter), nameof(menu.Play));

        // The rows from here down are 94 apart, 80 of height and a gap of 14: 44, 138, 232.
        var shop = UIBuilder.Button(root, ControlNames.MenuShop, "GUN SHOP", "aim", UIStyle.ButtonDark).Pin(Anchor.Left, new(60f, 44f), new(420f, 80f));
        shop.onClick.Add(menu.GotoShop, nameof(menu.GotoShop));
        // The hunter's records and the journal of the animals share a row under the shop.
        var records = UIBuilder.Button(root, ControlNames.MenuRecords, "RECORDS", "star", UIStyle.ButtonDark, fontSize: 26f).Pin(Anchor.Left, new(60f, 138f), new(203f, 80f));
        records.onClick.Add(() => Open(menu, ControlNames.RecordsPanel), "open records");
        // The two halves fill the column's width: 203 + 14 + 203 = 420, so this one starts at 60 +
        // 203 + 14 = 277.
        var journal = UIBuilder.Button(root, ControlNames.MenuJournal, "JOURNAL", "paw", UIStyle.ButtonDark, fontSize: 26f).Pin(Anchor.Left, new(277f, 138f), new(203f, 80f));
        journal.onClick.Add(() => Open(menu, ControlNames.JournalPanel), "open journal");
        var exit = UIBuilder.Button(root, ControlNames.MenuExit, "EXIT", "close", UIStyle.ButtonDark).Pin(Anchor.Left, new(60f, 232f), new(420f, 80f));
        // Runs the same handler as the quit dialog's QUIT button; the dialog itself is opened by
        // Esc.
        exit.onClick.Add(menu.Exitbtn, nameof(menu.Exitbtn));

        // Along the bottom right: the web pages and the share button, small and out of the way.
        var links = new (string Name, string Label, string Icon, Action Call)[]
        {
            (ControlNames.MenuPrivacy, "PRIVACY", "lock", menu.OpenPrivacyLink),
            (ControlNames.MenuMoreGames, "MORE GAMES", "globe", menu.OpenMoreapps),
            (ControlNames.MenuRateUs, "RATE US", "star", menu.rateUsApp),
            (ControlNames.MenuShare, "SHARE", "share", () => toolbox.ToolBox_Share_Btn(0)),
        };
        var x = -36f;
        // Placed from the right edge leftwards, so the list is walked backwards to read on screen
        // in its written order.
        for (var i = links.Length - 1; i >= 0; i--)
        {
            var (name, label, icon, call) = links[i];
            // Width grows with the text: SHARE has 5 letters, so 40 + 70 + 44 = 154, and the next
            // button's right edge moves from -36 to -36 - 154 - 14 = -204.
            var width = 40f + label.Length * 14f + 44f;
            var link = UIBuilder.Button(root, name, label, icon, UIStyle.ButtonDark, fontSize: 20f).Pin(Anchor.BottomRight, new(x, -32f), new(width, 56f));
            link.onClick.Add(call, name);
            x -= width + 14f;
        }
        return root.gameObject;
    }

    /// <summary>
    /// Sound and music through the toolkit sound manager's own switches, and quality through
    /// <see cref="ToolKit_Quality"/> (the "Quality" key the start-up memory rule also uses), stepped by a
    /// <see cref="ToolKit_Left_Right_Selection"/> that shows the level's name.
    /// </summary>
    private static GameObject Settings(Canvas layer, MainMenu_Manager menu, ToolKit_ToolBox toolbox, GameObject root)
    {
        var panel = FrontEndLook.Dialog(layer, ControlNames.SettingsPanel, new(700f, 620f), out var card);
        UIBuilder.Label(card, "Title", "SETTINGS", 46f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 26f), new(600f, 58f));

        var sounds = toolbox.SoundManager!;
        // Row tops are fixed numbers: a 64-high row plus a gap of 14 gives 112, 190, 268. The
        // quality row is 112 high and ends at 380, above the next button at 398. A new row means
        // moving those below it.
        var sound = ToggleRow(card, "Sound row", 112f, "SOUND EFFECTS", ControlNames.SettingsSound, "sound", out var soundIcon);
        sound.onClick.Add(sounds.Sound_Manager_Sound_On_Off_Btn, nameof(sounds.Sound_Manager_Sound_On_Off_Btn));
        var music = ToggleRow(card, "Music row", 190f, "MUSIC", ControlNames.SettingsMusic, "music", out var musicIcon);
        music.onClick.Add(sounds.Sound_Manager_Music_On_Off_Btn, nameof(sounds.Sound_Manager_Music_On_Off_Btn));
        sounds.Sound_Manager_Sound_Image = soundIcon;
        sounds.Sound_Manager_Sound_On_Off_Btn_Image = SoundSprites;
        sounds.Sound_Manager_Music_Image = musicIcon;
        sounds.Sound_Manager_Music_On_Off_Btn_Image = MusicSprites;

        QualityRow(card, 268f);

        // Everything a desktop player tunes beyond these: controls, display, volumes and keys.
        var more = UIBuilder.Button(card, ControlNames.SettingsMore, "MORE SETTINGS", "settings", UIStyle.ButtonDark, fontSize: 26f)
            .Pin(Anchor.Top, new(0f, 398f), new(600f, 72f));
        // Only the click sound is attached here; Build adds the action that opens the screen.
        more.onClick.Add(menu.PlayButtonClickSound, nameof(menu.PlayButtonClickSound));

        var back = UIBuilder.Button(card, ControlNames.Back, "BACK", "left", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -32f), new(300f, 82f));
        back.onClick.Add(menu.PlayButtonClickSound, nameof(menu.PlayButtonClickSound));
        back.onClick.Add(() => CloseTo(panel, root), "close settings");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the button for the caller to wire, and its icon separately because the sound manager
    /// is given that image.
    /// </summary>
    private static Button ToggleRow(Component card, string name, float top, string caption, string buttonName, string sprite, out Image icon)
    {
        var row = UIBuilder.Image(card, name, null, FrontEndLook.RowTint, cornerRadius: 14f).Pin(Anchor.Top, new(0f, top), new(600f, 64f));
        UIBuilder.Label(row, "Caption", caption, 26f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.Left, new(24f, 0f), new(360f, 44f));
        var toggle = UIBuilder.Button(row, buttonName, sprite: sprite, color: UIStyle.ButtonDark).Pin(Anchor.Right, new(-10f, 0f), new(88f, 52f));
        icon = toggle.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        return toggle;
    }

    /// <summary>
    /// Builds two views of one setting, a name selector and a level meter, both started from the
    /// stored index so that they agree.
    /// </summary>
    private static void QualityRow(Component card, float top)
    {
        var row = UIBuilder.Image(card, "Quality row", null, FrontEndLook.RowTint, cornerRadius: 14f).Pin(Anchor.Top, new(0f, top), new(600f, 112f));
        UIBuilder.Label(row, "Caption", "QUALITY", 26f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.TopLeft, new(24f, 10f), new(240f, 44f));

        // Smooth edges need a multisampled window, chosen when the game starts.
        if (Engine.GameEngine.Require().Quality.SmoothingFromNextStart)
            UIBuilder.Label(row, ControlNames.QualityRestartNote, "Smooth edges (High, Ultra) apply from the next start", 18f,
                TextAlignment.Left, UIStyle.TextColor).Pin(Anchor.TopLeft, new(24f, 52f), new(420f, 26f));

        var names = QualitySettings.names;
        // A stored index outside the list is pulled to the nearest end: with six levels, 9 becomes
        // 5. The list must not be empty, since Clamp throws when its upper bound is -1.
        var stored = Math.Clamp(Engine.Persistence.Prefs.GetInt(SharedPref.Quality), 0, names.Count - 1);

        // The selector: one name shown at a time between the two arrows.
        var selector = row.gameObject.AddComponent<ToolKit_Left_Right_Selection>();
        var left = UIBuilder.Button(row, ControlNames.QualityLeft, sprite: "left", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-236f, 8f), new(56f, 48f));
        var right = UIBuilder.Button(row, ControlNames.QualityRight, sprite: "right", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-12f, 8f), new(56f, 48f));
        // The names lie on top of each other in one place, so exactly one may be active at a time.
        var shown = new GameObject[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var label = UIBuilder.Label(row, $"Quality {i}", names[i].ToUpperInvariant(), 26f, color: UIStyle.Gold, bold: true).Pin(Anchor.TopRight, new(-76f, 8f), new(152f, 48f));
            label.gameObject.SetActive(i == stored);
            shown[i] = label.gameObject;
        }
        selector.Left_Right_Selection_Objects = shown;
        selector.Left_Right_Selection_Id = stored;
        selector.Left_Btn = left.gameObject;
        selector.Right_Btn = right.gameObject;
        // An arrow with nowhere to go starts hidden: left at the first level, right at the last,
        // both if there is only one.
        left.gameObject.SetActive(stored != 0);
        right.gameObject.SetActive(stored != names.Count - 1);

        // The level meter: one step per level, lit up to the chosen one's highlight.
        var quality = row.gameObject.AddComponent<ToolKit_Quality>();
        var entries = new GameObject[names.Count];
        // 552 is the row's 600 less a margin of 24 on each side. Six levels would give steps of
        // 92, drawn 82 wide with a gap of 10.
        var stepWidth = 552f / names.Count;
        for (var i = 0; i < names.Count; i++)
        {
            var step = UIBuilder.Image(row, $"Level {i}", null, FrontEndLook.BarBack, cornerRadius: 6f)
                .Pin(Anchor.BottomLeft, new(24f + i * stepWidth, -16f), new(stepWidth - 10f, 14f));
            UIBuilder.Image(step, "Highlight", null, UIStyle.Accent, cornerRadius: 6f).gameObject.SetActive(i == stored);
            // The array holds the steps, not their highlights; each highlight is reached as the
            // step's child.
            entries[i] = step.gameObject;
        }
        quality.toolKit_Quality_Settings_Menu_Quality = entries;

        // The selector moves first, then the second handler reads its new index and applies it.
        // Added the other way round, each click would apply the level being left.
        left.onClick.Add(selector.Selection_Left_Btn, nameof(selector.Selection_Left_Btn));
        left.onClick.Add(() => quality.ToolKit_Quality_Settings_Menu_Quality_Set_Btn(selector.Left_Right_Selection_Id), "set quality");
        right.onClick.Add(selector.Selection_Right_Btn, nameof(selector.Selection_Right_Btn));
        right.onClick.Add(() => quality.ToolKit_Quality_Settings_Menu_Quality_Set_Btn(selector.Left_Right_Selection_Id), "set quality");
    }

    /// <summary>
    /// Opens over the menu without hiding it, so STAY and Esc only switch the dialog off and do not
    /// go through CloseTo.
    /// </summary>
    private static GameObject QuitDialog(Canvas layer, MainMenu_Manager menu)
    {
        var dialog = FrontEndLook.Dialog(layer, ControlNames.QuitDialog, new(600f, 330f), out var card);
        UIBuilder.Label(card, "Title", "LEAVE WILDSCOPE?", 42f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 30f), new(540f, 54f));
        UIBuilder.Label(card, "Text", "Your progress is saved.", 26f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 104f), new(520f, 40f));
        var stay = UIBuilder.Button(card, ControlNames.QuitStay, "STAY", "left", UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(40f, -32f), new(240f, 82f));
        stay.onClick.Add(() => dialog.SetActive(false), "close quit dialog");
        // Enter is bound to QUIT, not STAY, so Esc followed by Enter on the menu leaves the game.
        var quit = UIBuilder.Button(card, ControlNames.QuitConfirm, "QUIT", "close", key: Key.Enter).Pin(Anchor.BottomRight, new(-40f, -32f), new(240f, 82f));
        quit.onClick.Add(menu.Exitbtn, nameof(menu.Exitbtn));
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Hands back the bar and the percent text for the manager to update. There is no close button,
    /// and the panel starts hidden like the others.
    /// </summary>
    private static GameObject Loading(Canvas layer, out Image bar, out Text percent)
    {
        var root = UIBuilder.Panel(layer, ControlNames.MenuLoading, Color.FromHex("#0b0f16"), cornerRadius: 0f);
        root.gameObject.AddComponent<ScreenMarker>();
        FrontEndLook.GameName(root, 72f).Pin(Anchor.Center, new(0f, -90f), new(900f, 90f));
        UIBuilder.Label(root, "Caption", "LOADING", 24f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Center, new(0f, 10f), new(400f, 34f));
        bar = FrontEndLook.Bar(root, "Bar", Anchor.Center, new(0f, 60f), new(640f, 22f));
        percent = UIBuilder.Label(root, "Percent", "0%", 26f, bold: true).Pin(Anchor.Center, new(0f, 104f), new(200f, 36f));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
