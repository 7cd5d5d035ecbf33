/*
 * Builds the UI trees of the gameplay overlays under a given canvas layer and hands their live
 * controls back to the caller. Each method returns the root to switch on and passes out the texts
 * and buttons to fill or listen to; Complete also stores labels in the caller's LevelCompelete.
 * The card dialogs go through Screen for dimmer and card, and Row and ValueRow supply their tinted
 * lines, while Loading and Skip are built straight on the layer. Offsets count y downwards, so
 * items anchored to a bottom edge take negative values to move inwards.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Layouts of the gameplay scene's dialogs, in the 1280 x 720 reference of their layer. Each dialog is a
/// full-window dimmer that takes the clicks meant for what is behind, with a card in the middle; every
/// dialog is built inactive. Wiring is left to <see cref="GameplayDialogs"/>.
/// </summary>
public static class DialogScreens
{
    private static readonly Color RowTint = Color.FromHex("#ffffff12");
    private static readonly Color LoadingBack = Color.FromHex("#0b0f16");
    private static readonly Color BarBack = Color.FromHex("#ffffff22");
    private static readonly Color DarkInk = Color.FromHex("#2a1c0c");

    /// <summary>
    /// Has its own background and no card, so it does not go through Screen and adds its
    /// ScreenMarker itself.
    /// </summary>
    public static GameObject Loading(Canvas layer, out Image bar, out Text percent)
    {
        var root = UIBuilder.Panel(layer, ControlNames.LoadingScreen, LoadingBack, cornerRadius: 0f);
        root.gameObject.AddComponent<ScreenMarker>();
        UIBuilder.Label(root, "Title", "WILDSCOPE", 72f, color: UIStyle.Gold, bold: true).Pin(Anchor.Center, new(0f, -90f), new(900f, 90f));
        UIBuilder.Label(root, "Caption", "LOADING", 24f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Center, new(0f, 10f), new(400f, 34f));
        var track = UIBuilder.Image(root, "Bar", null, BarBack, cornerRadius: 11f).Pin(Anchor.Center, new(0f, 60f), new(640f, 22f));
        bar = UIBuilder.Image(track, "Fill", null, UIStyle.Accent, cornerRadius: 11f);
        // Progress changes the filled share of the image from one side, so the bar's rectangle
        // keeps its size.
        bar.fillMethod = ImageFill.Horizontal;
        percent = UIBuilder.Label(root, "Percent", "0%", 26f, bold: true).Pin(Anchor.Center, new(0f, 104f), new(200f, 36f));
        // Gets the same bar and label that leave through the out parameters, so both must exist
        // before this point.
        var shown = root.gameObject.AddComponent<LoadingPercent>();
        shown.bar = bar;
        shown.label = percent;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// The objective text starts empty and the level and reward hold placeholders, so the caller
    /// has to write all three before showing the dialog.
    /// </summary>
    public static GameObject Objective(Canvas layer, out Text objective, out Text level, out Text reward, out Button play)
    {
        var root = Screen(layer, ControlNames.ObjectiveDialog, new(620f, 430f), out var card);
        level = UIBuilder.Label(card, "Level", "LEVEL 1", 46f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 26f), new(560f, 58f));
        UIBuilder.Label(card, "Caption", "OBJECTIVE", 22f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Top, new(0f, 98f), new(560f, 28f));
        objective = UIBuilder.Label(card, "Objective", "", 34f, bold: true).Pin(Anchor.Top, new(0f, 130f), new(540f, 92f));
        // The default row width of 620 would fill this 620 wide card from edge to edge; 560 leaves
        // 30 on each side.
        reward = ValueRow(card, "Reward", 236f, "REWARD", "coin", UIStyle.Gold, width: 560f);
        play = UIBuilder.Button(card, ControlNames.Play, "PLAY", "play", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -30f), new(300f, 84f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// All four out parameters are buttons, and home comes before settings although settings is
    /// drawn above it. A swapped pair at the call would still compile.
    /// </summary>
    public static GameObject Pause(Canvas layer, out Button resume, out Button restart, out Button home, out Button settings)
    {
        var root = Screen(layer, ControlNames.PauseDialog, new(480f, 520f), out var card);
        UIBuilder.Label(card, "Title", "PAUSED", 46f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 26f), new(420f, 58f));
        // The buttons step by 98, which is 82 of height and a gap of 16. The last ends at 488 of
        // the card's 520, so another button needs a taller card.
        resume = UIBuilder.Button(card, ControlNames.Resume, "RESUME", "play", key: Key.Enter).Pin(Anchor.Top, new(0f, 112f), new(360f, 82f));
        restart = UIBuilder.Button(card, ControlNames.Restart, "RESTART", "restart", UIStyle.ButtonDark).Pin(Anchor.Top, new(0f, 210f), new(360f, 82f));
        settings = UIBuilder.Button(card, ControlNames.SettingsMore, "SETTINGS", "settings", UIStyle.ButtonDark).Pin(Anchor.Top, new(0f, 308f), new(360f, 82f));
        home = UIBuilder.Button(card, ControlNames.Home, "HOME", "home", UIStyle.ButtonDark).Pin(Anchor.Top, new(0f, 406f), new(360f, 82f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Labels that the result flow updates are assigned to fields of the given component, which
    /// must not be null; the controls that need wiring leave through the out parameters.
    /// </summary>
    public static GameObject Complete(Canvas layer, LevelCompelete labels, out Text earned, out GameObject rewardPopup,
        out GameObject buyPanel, out Button next, out Button restart, out Button home, out Button doubleCoins)
    {
        var root = Screen(layer, ControlNames.CompleteDialog, new(780f, 640f), out var card);
        UIBuilder.Label(card, "Title", "LEVEL COMPLETE", 48f, color: UIStyle.Success, bold: true).Pin(Anchor.Top, new(0f, 22f), new(720f, 58f));
        labels.levelNumber = UIBuilder.Label(card, "Level", "LEVEL 1", 28f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 82f), new(600f, 36f));
        // The objective is said once, in the task row with its tally; this line is kept for the flow to write to, unseen.
        labels.objectiveText = UIBuilder.Label(card, "Objective", "", 26f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 118f), new(680f, 36f));
        labels.objectiveText.gameObject.SetActive(false);
        UIBuilder.Label(card, "Caption", "OBJECTIVE DONE", 20f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Top, new(0f, 128f), new(680f, 30f));

        // Holds the task text on the left and the kill tally on the right; both are placeholders
        // until the flow writes to them.
        var task = Row(card, "Task", 168f);
        UIBuilder.Image(task, "Icon", "check", UIStyle.Success).Pin(Anchor.Left, new(18f, 0f), new(34f, 34f));
        labels.taskObjectiveText = UIBuilder.Label(task, "Task", "", 26f, TextAlignment.Left, bold: true).Pin(Anchor.Left, new(64f, 0f), new(430f, 40f));
        labels.killCountText = UIBuilder.Label(task, "Kills", "0 / 0", 30f, TextAlignment.Right, bold: true).Pin(Anchor.Right, new(-20f, 0f), new(160f, 40f));

        // The value rows step by 60, a height of 54 and a gap of 6. The last ends at 410, just
        // above the double-coins button at 428, so a further row means moving everything below it.
        labels.rewardCoins = ValueRow(card, "Reward", 236f, "LEVEL REWARD", "coin", UIStyle.Gold);
        labels.totalEranedCoins = ValueRow(card, "Coins", 296f, "YOUR COINS", "coin", UIStyle.TextColor);
        // The balance rolls up when a doubling video pays out; its label must always hold a number.
        labels.totalEranedCoins.text = "0";
        labels.totalEranedCoins.gameObject.AddComponent<SmoothNumber>();
        earned = ValueRow(card, "Earned", 356f, "EARNED, ALL HUNTS", "star", UIStyle.Gold);
        earned.text = "0";

        // The recolouring that follows picks texts and images that have a sprite, which covers
        // caption and icon. An image without a sprite keeps its colour, so a plain background is
        // left alone.
        doubleCoins = UIBuilder.Button(card, ControlNames.DoubleCoins, "DOUBLE COINS", "video", UIStyle.Gold, fontSize: 26f)
            .Pin(Anchor.Top, new(0f, 428f), new(380f, 66f));
        // Dark ink on the gold button: light text would wash out on it.
        foreach (var part in doubleCoins.gameObject.GetComponentsInChildren<UIGraphic>())
            if (part is Text or Image { sprite: not null }) part.color = DarkInk;

        // Home and restart carry only icons to leave room for the wide next button: home spans 40
        // to 136 and restart starts at 152.
        home = UIBuilder.Button(card, ControlNames.Home, sprite: "home", color: UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(40f, -28f), new(96f, 80f));
        restart = UIBuilder.Button(card, ControlNames.Restart, sprite: "restart", color: UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(152f, -28f), new(96f, 80f));
        next = UIBuilder.Button(card, ControlNames.Next, "NEXT", "right", key: Key.Enter).Pin(Anchor.BottomRight, new(-40f, -28f), new(300f, 80f));

        // The gun gift and the gun offer share a place beside the card; the result picks one of them, and the
        // card steps aside for it.
        var names = GunCatalogue.Names();
        // The gun panels are children of the dialog and not of the card, so moving the card aside
        // does not drag them with it.
        var dialog = root.GetComponent<UIRect>()!;
        rewardPopup = GunOfferPanels.Gift(dialog, names).gameObject;
        buyPanel = GunOfferPanels.Offer(dialog, names).gameObject;
        var aside = root.AddComponent<CardBeside>();
        aside.card = card.GetComponent<UIRect>();
        // The component watches over the same two objects that go out to the caller, so they must
        // be created first.
        aside.panels = [rewardPopup, buyPanel];
        // Centring card, a gap of 36 and panel as one group moves the card left by half of panel
        // width plus gap; 8 more is then added. A panel 400 wide would give -(400 + 36) / 2 - 8 =
        // -226.
        aside.shift = -(GunOfferPanels.Size.X + 36f) / 2f - 8f;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Objective and reason start empty and come back through out parameters, unlike the labels of
    /// the complete dialog, which go into a component.
    /// </summary>
    public static GameObject Failed(Canvas layer, out Text objective, out Text reason, out Button restart, out Button home)
    {
        var root = Screen(layer, ControlNames.FailedDialog, new(620f, 440f), out var card);
        UIBuilder.Label(card, "Title", "LEVEL FAILED", 48f, color: UIStyle.Danger, bold: true).Pin(Anchor.Top, new(0f, 26f), new(560f, 58f));
        reason = UIBuilder.Label(card, "Reason", "", 32f, bold: true).Pin(Anchor.Top, new(0f, 96f), new(560f, 44f));
        UIBuilder.Label(card, "Caption", "OBJECTIVE", 22f, color: UIStyle.TextMuted, bold: true).Pin(Anchor.Top, new(0f, 160f), new(560f, 28f));
        objective = UIBuilder.Label(card, "Objective", "", 28f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 190f), new(540f, 70f));
        home = UIBuilder.Button(card, ControlNames.Home, "HOME", "home", UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(40f, -30f), new(230f, 82f));
        // Enter restarts the hunt; home has no key. Home ends at 270 and this button begins at 310
        // on the 620 wide card, so widening either eats into a gap of 40.
        restart = UIBuilder.Button(card, ControlNames.Restart, "RESTART", "restart", key: Key.Enter).Pin(Anchor.BottomRight, new(-40f, -30f), new(270f, 82f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Only the count, the video button and the close button go out; the remaining texts are fixed
    /// here.
    /// </summary>
    public static GameObject SlowmoPopup(Canvas layer, out Text uses, out Button watch, out Button close)
    {
        var root = Screen(layer, ControlNames.SlowmoPopup, new(580f, 420f), out var card);
        UIBuilder.Label(card, "Title", "SLOW MOTION", 42f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 26f), new(460f, 54f));
        close = UIBuilder.Button(card, ControlNames.Close, sprite: "close", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-18f, 18f), new(60f, 60f));
        UIBuilder.Image(card, "Icon", "slowmo", UIStyle.TextColor).Pin(Anchor.Top, new(-50f, 100f), new(56f, 56f));
        // The 3 in this placeholder and the 3 in the sentence below are plain text, so a different
        // number of uses has to be changed in both. Left alignment keeps the digits next to the
        // icon.
        uses = UIBuilder.Label(card, "Uses", "0/3", 40f, TextAlignment.Left, bold: true).Pin(Anchor.Top, new(50f, 100f), new(120f, 56f));
        UIBuilder.Label(card, "Text", "No slow motion left. Watch a video to get 3 more uses.", 26f, color: UIStyle.TextMuted)
            .Pin(Anchor.Top, new(0f, 172f), new(500f, 80f));
        // Enter is bound to watching the video, not to closing the popup.
        watch = UIBuilder.Button(card, ControlNames.WatchVideo, "WATCH VIDEO", "video", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -32f), new(360f, 84f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// A lone button with no dimmer, card or ScreenMarker, so it does not cover the view. It
    /// returns the Button itself, and the caller shows it through its gameObject.
    /// </summary>
    public static Button Skip(Canvas layer)
    {
        var skip = UIBuilder.Button(layer, ControlNames.Skip, "SKIP", "right", UIStyle.ButtonDark, Key.Enter)
            .Pin(Anchor.BottomRight, new(-40f, -40f), new(200f, 72f));
        skip.gameObject.SetActive(false);
        return skip;
    }

    /// <summary>A dialog: the dimmer over the whole window and a card of <paramref name="size"/> in the middle.</summary>
    private static GameObject Screen(Canvas layer, string name, Vector2 size, out Image card)
    {
        // Everything else hangs from this panel, so switching the root on or off takes the whole
        // dialog with it. The root is returned still active: each caller fills the card and then
        // ends with SetActive(false).
        var root = UIBuilder.Panel(layer, name, UIStyle.Backdrop, cornerRadius: 0f);
        // Announced each time it opens, so a run with --shots keeps a picture of every dialog.
        root.gameObject.AddComponent<ScreenMarker>();
        // Handed out as the parent for the dialog's contents, so their anchors refer to the card's
        // edges and not to the window's.
        card = UIBuilder.Panel(root, "Card", UIStyle.Card).Pin(Anchor.Center, Vector2.Zero, size);
        card.shadow = true;
        return root.gameObject;
    }

    /// <summary>
    /// The top is measured from the card's upper edge and the row is centred across it. The height
    /// is fixed at 54, so rows placed closer than that would overlap.
    /// </summary>
    private static Image Row(Component card, string name, float top, float width = 620f) =>
        UIBuilder.Image(card, name, null, RowTint, cornerRadius: 12f).Pin(Anchor.Top, new(0f, top), new(width, 54f));

    /// <summary>A row with a caption on the left and an icon and a number on the right; returns the number.</summary>
    private static Text ValueRow(Component card, string name, float top, string caption, string icon, Color valueColor, float width = 620f)
    {
        // From the right edge come 20 of margin, the 160 wide number, a gap of 10 and the icon,
        // whose left side is 224 in. The caption ends 322 from the left, so a row narrower than
        // 546 would make the two boxes overlap.
        var row = Row(card, name, top, width);
        UIBuilder.Label(row, "Caption", caption, 24f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.Left, new(22f, 0f), new(300f, 40f));
        UIBuilder.Image(row, "Icon", icon, UIStyle.Gold).Pin(Anchor.Right, new(-190f, 0f), new(34f, 34f));
        // Starts at "0" until the caller writes a value. The given colour applies to the number
        // alone; the icon is gold in every row.
        return UIBuilder.Label(row, "Value", "0", 32f, TextAlignment.Right, valueColor, bold: true).Pin(Anchor.Right, new(-20f, 0f), new(160f, 40f));
    }
}
