/*
 * Builds the level selection screen in code and wires it to its LevelSelection controller. Build
 * makes the controller first, and the helpers then create the list, the chosen level's card and
 * the loading panel, storing in it the labels and objects it has to change later. The loading
 * panel and the hunt-mode wizard hang from the layer beside the screen, not inside it, and both
 * start hidden. The wizard has its own controller, ExtraScreens, which moves between three cards
 * made by one shared helper. Child order and object names matter in the list entries, because
 * other code finds their parts that way.
 */
using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the level list: a scrolling list with one entry per level (title, objective, reward and a lock
/// overlay as its third child), the chosen level's card with Play, Back, the earned-coins badge, the
/// loading panel, and the hunt-mode wizard (weather, difficulty, map) over it all. Laid out in the
/// 1280 x 720 reference of the layer, in the look of the hunt's dialogs.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    /// <summary>Height of one entry and the gap below it, in reference pixels.</summary>
    public const float EntryHeight = 104f;
    /// <summary>
    /// Height and gap together make the pitch of 116 from one entry to the next. Entry positions,
    /// the content height and the wheel step are all worked out from these two, so they stay in
    /// step when either changes.
    /// </summary>
    public const float EntryGap = 12f;

    private static readonly Color EntryIdle = Color.FromHex("#1d2433e6");
    private static readonly Color EntryChosen = Color.FromHex("#3a2c1ef0");
    private static readonly Color RowTint = Color.FromHex("#ffffff12");
    private static readonly Color BarTrack = Color.FromHex("#ffffff1a");
    private static readonly Color LoadingBack = Color.FromHex("#0b0f16");
    private static readonly Color LoadingBarBack = Color.FromHex("#ffffff22");
    private static readonly Color LockShade = Color.FromHex("#0a0d14d0");
    private static readonly Color OptionIdle = Color.FromHex("#262e3ee6");
    private static readonly Color OptionChosen = Color.FromHex("#6a4a22f0");

    // The wizard sits over a busy list: a deeper dimmer and a solid card keep its text clear of what is behind.
    private static readonly Color WizardBackdrop = Color.FromHex("#05080ed0");

    /// <summary>
    /// Fills the scene from the loaded game data. The shared services are set up before any control
    /// is made, and the controller before the helpers that write into it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var data = GameContent.Data;
        SharedServices.Build();
        SharedServices.CoinStore(data);

        var layer = UIBuilder.Canvas("Level selection UI");
        var controller = new GameObject("Level selection").AddComponent<LevelSelection>();

        var screen = UIBuilder.Group(layer, ControlNames.LevelScreen);
        screen.gameObject.AddComponent<ScreenMarker>().screenName = "Level selection";
        controller.levelSelection = screen.gameObject;
        var back = UIBuilder.Button(screen, ControlNames.Back, "BACK", "left", UIStyle.ButtonDark, Key.Escape, fontSize: 26f)
            .Pin(Anchor.TopLeft, new(40f, 28f), new(190f, 68f));
        // The click sound and the action are separate listeners on the same button, here and on
        // the hunt-mode button.
        back.onClick.Add(controller.PlayButtonClickSound, nameof(controller.PlayButtonClickSound));
        back.onClick.Add(controller.BackBtn, nameof(controller.BackBtn));
        UIBuilder.Label(screen, "Title", "SELECT LEVEL", 44f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 30f), new(560f, 64f));
        controller.UserCoinsText = CoinBadge(screen);

        var list = BuildList(screen, data.LevelEntries, controller);
        // Play and the mode button come back to be wired here, since the key handling and the
        // wizard they are tied to are not known to the card.
        BuildChosenCard(screen, controller, out var play, out var mode);
        play.onClick.Add(controller.selectLevel, nameof(controller.selectLevel));
        var keys = list.gameObject.AddComponent<LevelListKeys>();
        keys.view = list;
        keys.coverProbe = play;

        // Both are children of the layer, made after the screen, so they lie over it and do not
        // vanish when the screen is hidden.
        controller.loadingPanel = BuildLoading(layer, controller);
        var wizard = BuildWizard(layer, data, screen.gameObject);
        mode.onClick.Add(controller.PlayButtonClickSound, nameof(controller.PlayButtonClickSound));
        // Turns on the wizard's two outer objects: the group of cards and the root with the
        // backdrop. The cards have their own active state, which is not touched here.
        mode.onClick.Add(() =>
        {
            wizard.extraScreens!.SetActive(true);
            wizard.extraScreensSelection!.SetActive(true);
        }, "Open the hunt-mode wizard");

        // The earned-coins badge fills itself each time the screen shows.
        var coins = controller.UserCoinsText.gameObject.AddComponent<OnEnableDisableEvent>();
        coins.EnableCalls.Add(controller.updateCoins, nameof(controller.updateCoins));
        // One wheel step is one entry with its gap, 116 pixels, so entries keep their alignment
        // with the view while the wheel is used.
        list.scroll!.wheelStep = EntryHeight + EntryGap;
        AdPlacements.LevelSelection(scene);
    }

    /// <summary>The earned-coins badge at the top right; returns its number label.</summary>
    private static Text CoinBadge(UIRect screen)
    {
        var badge = UIBuilder.Panel(screen, ControlNames.EarnedCoins).Pin(Anchor.TopRight, new(-40f, 28f), new(230f, 68f));
        badge.shadow = true;
        UIBuilder.Image(badge, "Icon", "coin", UIStyle.Gold).Pin(Anchor.Left, new(18f, 0f), new(40f, 40f));
        return UIBuilder.Label(badge, "Value", "0", 32f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.Left, new(70f, 0f), new(146f, 44f));
    }

    /// <summary>
    /// Builds the list card at the left, its masked scrolling view and one entry per level, in the
    /// order of the data. In the 720-pixel-high reference the card is 720 wide and 570 tall.
    /// </summary>
    private static LevelListView BuildList(UIRect screen, IReadOnlyList<LevelEntryData> entries, LevelSelection controller)
    {
        var card = UIBuilder.Panel(screen, ControlNames.LevelList).Span(new(0f, 0f), new(0f, 1f), new(40f, 120f), new(760f, -30f));
        card.shadow = true;

        // The view the entries scroll in: it catches drags that start between entries.
        var viewport = UIBuilder.Image(card, "View", null, Color.Clear).Fill(16f, 16f, 40f, 16f);
        viewport.raycastTarget = true;
        // Cuts off the entries that reach past the view, as the content is usually taller than it.
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = UIBuilder.Group(viewport, ControlNames.LevelEntries);
        scroll.content = content;
        // Only entries are put into this group, so a child's index is the entry's position in the
        // list. Anything else added to it would shift that.
        controller.levelsParent = content.gameObject;

        // Runs from 28 to 20 pixels inside the card's right edge, in the strip of 40 that the view
        // leaves free, so the bar never covers an entry.
        var track = UIBuilder.Image(card, "Scroll bar", null, BarTrack, cornerRadius: 4f).Span(new(1f, 0f), new(1f, 1f), new(-28f, 20f), new(-20f, -20f));
        scroll.handle = UILayout.RectOf(UIBuilder.Image(track, "Thumb", null, UIStyle.Accent.WithAlpha(0.85f), cornerRadius: 4f));

        var view = card.gameObject.AddComponent<LevelListView>();
        view.scroll = scroll;
        view.idle = EntryIdle;
        view.chosen = EntryChosen;
        // Three parallel arrays: index i is the same entry in each, holding its data, its
        // background to tint and its accent stripe.
        view.entries = new LevelInfo[entries.Count];
        view.backgrounds = new Image[entries.Count];
        view.markers = new Image[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = BuildEntry(content, entries[i], i);
            view.entries[i] = entry;
            view.backgrounds[i] = entry.GetComponent<Image>()!;
            // Found by the name BuildEntry gives the stripe. The two strings have to match, or the
            // lookup fails while the screen is being built.
            view.markers[i] = GameplayDialogs.FindDeep(entry.transform, "Chosen")!.GetComponent<Image>()!;
        }
        // The last entry has no gap below it, so one is taken off: 10 entries give 10 * 116 - 12 =
        // 1148.
        scroll.contentHeight = entries.Count * (EntryHeight + EntryGap) - EntryGap;
        return view;
    }

    /// <summary>One entry: its title (child 0), objective and reward (child 1) and lock overlay (child 2).</summary>
    private static LevelInfo BuildEntry(UIRect content, LevelEntryData data, int position)
    {
        // Title, details and lock must be created in this order, as it sets their child indices.
        // The accent stripe is added last so that it does not move them.
        var button = UIBuilder.Button(content, data.name, color: EntryIdle);
        var rect = UILayout.RectOf(button);
        // Offsets grow downwards from the content's top. Position 2 runs from 232 to 336, and
        // position 3 starts at 348.
        var top = position * (EntryHeight + EntryGap);
        rect.Span(new(0f, 0f), new(1f, 0f), new(0f, top), new(0f, top + EntryHeight));
        // The entry carries its own level data, and its click calls its own Selected, so no index
        // has to be passed along.
        var info = button.gameObject.AddComponent<LevelInfo>();
        info.primaryObjective = data.primaryObjective;
        info.Reward = data.Reward;
        info.levelnum = data.levelnum;
        button.onClick.Add(info.Selected, nameof(info.Selected));

        // The right inset of 200 keeps the text clear of the reward, which takes 160 pixels and
        // stands 20 in from the edge.
        info.levelNumber = UIBuilder.Label(button, "Title", EntryTitle(data.label), 30f, TextAlignment.Left, UIStyle.Gold, bold: true)
            .Span(new(0f, 0f), new(1f, 0f), new(30f, 12f), new(-200f, 50f));

        var details = UIBuilder.Group(button, "Details");
        UIBuilder.Label(details, "Objective", data.primaryObjective, 24f, TextAlignment.Left, UIStyle.TextMuted)
            .Span(new(0f, 0f), new(1f, 0f), new(30f, 52f), new(-200f, 92f)).wrap = false;
        var reward = UIBuilder.Image(details, "Reward", null, RowTint, cornerRadius: 12f).Pin(Anchor.Right, new(-20f, 0f), new(160f, 54f));
        UIBuilder.Image(reward, "Icon", "coin", UIStyle.Gold).Pin(Anchor.Left, new(14f, 0f), new(32f, 32f));
        UIBuilder.Label(reward, "Value", data.Reward.ToString(CultureInfo.InvariantCulture), 28f, TextAlignment.Right, UIStyle.Gold, bold: true)
            .Pin(Anchor.Right, new(-16f, 0f), new(100f, 40f));

        // Over the entry and catching its taps while shown: a locked level cannot be chosen.
        var lockShade = UIBuilder.Panel(button, ControlNames.Lock, LockShade, UIStyle.ButtonRadius);
        // The shade is left showing, so an entry is locked until other code hides its third child.
        lockShade.gameObject.AddComponent<Button>().interactable = false;
        UIBuilder.Image(lockShade, "Icon", "lock", UIStyle.TextMuted).Pin(Anchor.Center, Vector2.Zero, new(46f, 46f));

        var marker = UIBuilder.Image(button, "Chosen", null, UIStyle.Accent, cornerRadius: 3f).Span(new(0f, 0f), new(0f, 1f), new(0f, 14f), new(6f, -14f));
        // No entry is marked at first; the list view holds the stripes and can show the chosen
        // one.
        marker.gameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// An entry's title: the list file's label as it is ("LEVEL 1"), or, for a label that is just the
    /// level's number (as the objective tool writes it), "LEVEL " and that number, so both read alike.
    /// </summary>
    public static string EntryTitle(string label) =>
        label.Length > 0 && label.All(char.IsAsciiDigit) ? "LEVEL " + label : label;

    /// <summary>The card of the chosen level at the right: number, objective, reward, Play and the mode button.</summary>
    private static void BuildChosenCard(UIRect screen, LevelSelection controller, out Button play, out Button mode)
    {
        // Lines up with the list card at top and bottom, and starts 30 pixels to the right of it.
        // The card is 450 wide and 570 tall, and the positions below are measured inside it.
        var card = UIBuilder.Panel(screen, "Chosen level").Span(new(0f, 0f), new(1f, 1f), new(790f, 120f), new(-40f, -30f));
        card.shadow = true;
        // The text here and in the objective, reward and best labels is only a starting value. The
        // controller keeps the labels so that it can write the chosen level's own.
        controller.LevelTxt = UIBuilder.Label(card, "Level", "Level 1", 46f, color: UIStyle.Gold, bold: true)
            .Span(new(0f, 0f), new(1f, 0f), new(20f, 24f), new(-20f, 84f));
        UIBuilder.Label(card, "Caption", "OBJECTIVE", 22f, color: UIStyle.TextMuted, bold: true)
            .Span(new(0f, 0f), new(1f, 0f), new(20f, 98f), new(-20f, 126f));
        controller.Objtext = UIBuilder.Label(card, "Objective", "", 30f, bold: true)
            .Span(new(0f, 0f), new(1f, 0f), new(28f, 128f), new(-28f, 224f));

        var row = UIBuilder.Image(card, "Reward", null, RowTint, cornerRadius: 12f).Span(new(0f, 0f), new(1f, 0f), new(28f, 238f), new(-28f, 288f));
        UIBuilder.Label(row, "Caption", "REWARD", 24f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(20f, 0f), new(200f, 40f));
        UIBuilder.Image(row, "Icon", "coin", UIStyle.Gold).Pin(Anchor.Right, new(-150f, 0f), new(34f, 34f));
        controller.RewardText = UIBuilder.Label(row, "Value", "0", 32f, TextAlignment.Right, UIStyle.Gold, bold: true).Pin(Anchor.Right, new(-18f, 0f), new(120f, 40f));
        // The player's best on this level (shots and time), so the card's middle says something of its own.
        var best = UIBuilder.Image(card, "Best", null, RowTint, cornerRadius: 12f).Span(new(0f, 0f), new(1f, 0f), new(28f, 296f), new(-28f, 346f));
        UIBuilder.Label(best, "Caption", "YOUR BEST", 24f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(20f, 0f), new(200f, 40f));
        UIBuilder.Image(best, "Icon", "star", UIStyle.Gold).Pin(Anchor.Right, new(-150f, 0f), new(30f, 30f));
        controller.BestText = UIBuilder.Label(best, "Value", "—", 28f, TextAlignment.Right, UIStyle.TextColor, bold: true).Pin(Anchor.Right, new(-18f, 0f), new(120f, 40f));

        // The two buttons are measured up from the card's bottom, the rows above down from its
        // top. At a height of 570 this button runs from 374 to 446, so it clears the best row,
        // which ends at 346, by 28. A shorter card would close that gap.
        mode = UIBuilder.Button(card, ControlNames.HuntMode, "HUNT MODE", "settings", UIStyle.ButtonDark, fontSize: 26f)
            .Span(new(0f, 1f), new(1f, 1f), new(28f, -196f), new(-28f, -124f));
        play = UIBuilder.Button(card, ControlNames.Play, "PLAY", "play", key: Key.Enter, fontSize: 34f)
            .Span(new(0f, 1f), new(1f, 1f), new(28f, -108f), new(-28f, -24f));
    }

    /// <summary>
    /// Builds the full-screen loading panel, hidden, and gives the controller its bar, percentage
    /// and level line.
    /// </summary>
    private static GameObject BuildLoading(Canvas layer, LevelSelection controller)
    {
        var root = UIBuilder.Panel(layer, ControlNames.LoadingScreen, LoadingBack, cornerRadius: 0f);
        root.gameObject.AddComponent<ScreenMarker>().screenName = "Level loading";
        UIBuilder.Label(root, "Title", "WILDSCOPE", 72f, color: UIStyle.Gold, bold: true).Pin(Anchor.Center, new(0f, -90f), new(900f, 90f));
        UIBuilder.Label(root, "Caption", "LOADING THE HUNT", 24f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Center, new(0f, 10f), new(500f, 34f));
        var track = UIBuilder.Image(root, "Bar", null, LoadingBarBack, cornerRadius: 11f).Pin(Anchor.Center, new(0f, 60f), new(640f, 22f));
        var bar = UIBuilder.Image(track, "Fill", null, UIStyle.Accent, cornerRadius: 11f);
        // The bar is drawn at full size and revealed from 0 to 1 by its fill amount. The
        // percentage below is a separate label, so whoever moves one has to write the other too.
        bar.fillMethod = ImageFill.Horizontal;
        bar.fillAmount = 0f;
        controller.LoadingBar = bar;
        controller.loading_Text = UIBuilder.Label(root, "Percent", "0%", 26f, bold: true).Pin(Anchor.Center, new(0f, 104f), new(200f, 36f));
        // What the hunt being loaded asks, to read while the bar fills.
        controller.loadingLevel = UIBuilder.Label(root, "Level", "", 28f, color: UIStyle.TextColor, bold: true).Pin(Anchor.Center, new(0f, 170f), new(900f, 40f));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// The hunt-mode wizard over the screen: weather, then difficulty, then map, each a card with three
    /// options, Next (Enter) and Back (Esc). Back from the first panel leaves the wizard; from a later one it
    /// shows the panel before and hides its own.
    /// </summary>
    private static ExtraScreens BuildWizard(Canvas layer, GameData data, GameObject levelScreen)
    {
        var root = UIBuilder.Panel(layer, ControlNames.ModeWizard, WizardBackdrop, cornerRadius: 0f);
        // Switched off before its contents are made, so the wizard is never on show while it is
        // being put together.
        root.gameObject.SetActive(false);

        // The fade dips the screen behind the card, so a step reads as the next card arriving over it.
        var fade = UIBuilder.Image(root, "Fade", null, Color.Black.WithAlpha(0f));
        var flash = fade.gameObject.AddComponent<FadeFlash>();
        flash.image = fade;
        fade.gameObject.AddComponent<Fadein_out>();
        fade.gameObject.SetActive(false);
        // Made after the fade, so the cards are drawn over it and stay readable while it darkens
        // what is behind.
        var panels = UIBuilder.Group(root, "Panels");

        var wizard = root.gameObject.AddComponent<ExtraScreens>();
        // The first field takes the inner group of cards and the second the root that holds
        // backdrop, fade and cards. Both have to be active for a card to be seen.
        wizard.extraScreens = panels.gameObject;
        wizard.extraScreensSelection = root.gameObject;
        wizard.MainMenuSelection = levelScreen;
        wizard.fadeScreen = fade.gameObject;

        // At most three maps are offered, since the step's row is laid out for that many. They
        // keep the data's order, so an option's index is the map's index in the data.
        var maps = data.Maps.Select(m => m.name.ToUpperInvariant()).Take(3).ToArray();
        var weather = Step(panels, ControlNames.WeatherPanel, "WEATHER", 1, ["CLEAR", "OVERCAST", "FOG"], "NEXT", out var weatherNext, out var weatherBack);
        var difficulty = Step(panels, ControlNames.DifficultyPanel, "DIFFICULTY", 2, ["EASY", "NORMAL", "HARD"], "NEXT", out var difficultyNext, out var difficultyBack);
        var map = Step(panels, ControlNames.MapPanel, "MAP", 3, maps, "DONE", out var mapDone, out var mapBack);
        wizard.Weather = weather;
        wizard.Difficulty = difficulty;
        wizard.Map = map;

        // Each step's forward button has its own handler in the wizard, so the listeners must stay
        // paired with the panels as they are here.
        weatherNext.onClick.Add(wizard.WeatherSelect, nameof(wizard.WeatherSelect));
        difficultyNext.onClick.Add(wizard.DifficultySelect, nameof(wizard.DifficultySelect));
        mapDone.onClick.Add(wizard.MaprSelect, nameof(wizard.MaprSelect));
        weatherBack.onClick.Add(wizard.exittoMenu, nameof(wizard.exittoMenu));
        // Going back takes two listeners: the wizard is given the panel to return to, and the
        // second hides the panel being left. The map step below does the same with difficulty as
        // its target.
        difficultyBack.onClick.Add(() => wizard.back(weather), nameof(wizard.back));
        difficultyBack.onClick.Add(() => difficulty.SetActive(false), "Hide difficulty");
        mapBack.onClick.Add(() => wizard.back(difficulty), nameof(wizard.back));
        mapBack.onClick.Add(() => map.SetActive(false), "Hide map");
        return wizard;
    }

    /// <summary>
    /// Makes one wizard card, hidden, with its options in a centred row. The two buttons are handed
    /// back unwired, because what they do depends on the step's place in the chain.
    /// </summary>
    private static GameObject Step(UIRect panels, string name, string title, int number, string[] options, string next,
        out Button nextButton, out Button backButton)
    {
        // Full opacity replaces the usual panel alpha, so the list behind cannot show through the
        // text.
        var card = UIBuilder.Panel(panels, name, UIStyle.Panel.WithAlpha(1f)).Pin(Anchor.Center, Vector2.Zero, new(760f, 430f));
        card.gameObject.AddComponent<ScreenMarker>().screenName = "Hunt mode " + name;
        card.shadow = true;
        UIBuilder.Label(card, "Step", string.Create(CultureInfo.InvariantCulture, $"STEP {number} OF 3"), 22f, color: UIStyle.TextMuted, bold: true)
            .Pin(Anchor.Top, new(0f, 28f), new(400f, 28f));
        UIBuilder.Label(card, "Title", title, 48f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 58f), new(680f, 60f));

        var row = card.gameObject.AddComponent<ChoiceRow>();
        row.idle = OptionIdle;
        row.chosen = OptionChosen;
        row.options = new Button[options.Length];
        var width = 210f;
        var gap = 20f;
        // The centre of the first button, measured from the card's middle, so that the row as a
        // whole is centred. Three options span 3 * 210 + 2 * 20 = 670, which gives -335 + 105 =
        // -230 and centres at -230, 0 and 230. Two options give -115 and 115.
        var left = -(options.Length * width + (options.Length - 1) * gap) * 0.5f + width * 0.5f;
        for (var i = 0; i < options.Length; i++)
        {
            row.options[i] = UIBuilder.Button(card, options[i], options[i], color: OptionIdle, fontSize: 24f)
                .Pin(Anchor.Top, new(left + i * (width + gap), 160f), new(width, 120f));
        }
        // The first option is picked to begin with, so a step can be passed without a choice. This
        // has to follow the loop, which fills the row's buttons.
        row.Pick(0);

        backButton = UIBuilder.Button(card, ControlNames.Back, "BACK", "left", UIStyle.ButtonDark, Key.Escape, fontSize: 26f)
            .Pin(Anchor.BottomLeft, new(40f, -32f), new(230f, 80f));
        // The button's text also selects its kind: exactly "DONE" gives the Done control name and
        // a check mark, anything else the Next name and an arrow. Rewording the last step's button
        // therefore means changing these tests as well.
        nextButton = UIBuilder.Button(card, next == "DONE" ? ControlNames.Done : ControlNames.Next, next, next == "DONE" ? "check" : "right", key: Key.Enter, fontSize: 30f)
            .Pin(Anchor.BottomRight, new(-40f, -32f), new(270f, 80f));
        // Cards start hidden one by one, so that opening the wizard's root does not bring up all
        // three on top of each other.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
