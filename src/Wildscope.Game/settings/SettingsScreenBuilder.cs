/*
 * Builds the whole settings screen once, hidden, and wires it so that it keeps itself up to date.
 * Build makes the layer, card, tabs and pages, then hands each page to its own filling method,
 * which composes rows from the shared Toggle, Stepper and Volume helpers. The helpers add
 * delegates to the screen's values, bars and keyRows lists, and SettingsScreen runs those on each
 * refresh, so no label keeps a copy of a setting. Presses go the other way: a button writes
 * through PlayerSettings.Current, or through the quality component, and then asks the screen to
 * refresh.
 */
using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Quality;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;
using Wildscope.Game.UI;

namespace Wildscope.Game.Settings;

/// <summary>
/// Lays out the settings screen in the 1280 x 720 reference of its own layer: a card with the title, four
/// tabs (controls, display, sound, keys), the chosen page's rows and a footer with the hints and Back.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ScreenName = "Settings screen";
    public const string LayerName = "Settings layer";
    public const string BackName = "Settings back";
    public const string ResetKeysName = "Reset keys";
    /// <summary>
    /// The order is fixed by Build, which fills the pages by index: 0 is Controls, 3 is Keys. A
    /// name also goes into its tab's caption and object name and into its page's marker, such as
    /// "settings-controls".
    /// </summary>
    public static readonly string[] PageNames = ["Controls", "Display", "Sound", "Keys"];

    private static readonly Vector2 CardSize = new(1040f, 600f);
    /// <summary>
    /// Offsets from the card's top, so row n starts at 152 + n * 60. The sixth row (n = 5) runs
    /// from 452 to 504 and clears the Back button, whose top is at 600 - 22 - 62 = 516; a seventh
    /// would run into it.
    /// </summary>
    private const float RowTop = 152f;
    private const float RowStep = 60f;
    private const float RowHeight = 52f;
    private const float RowWidth = 920f;
    private static readonly Color RowTint = Color.FromHex("#ffffff10");
    private static readonly Color ValueBack = Color.FromHex("#0000004a");
    private static readonly Color CardColor = Color.FromHex("#131822fa");

    /// <summary>
    /// Returns the screen with its root inactive; a caller opens it with Show, which picks the page
    /// and fills the labels before the root appears. With handlesBack false the screen's Update
    /// leaves the back press to the caller, except while a key row is waiting.
    /// </summary>
    public static SettingsScreen Build(int sortOrder, bool handlesBack)
    {
        var layer = UIBuilder.Canvas(LayerName, sortOrder);
        layer.arrowKeysMoveFocus = true;
        layer.contentSize = CardSize + new Vector2(40f, 40f);
        var root = FrontEndLook.Dialog(layer, ScreenName, CardSize, out var card);
        // Solid: it opens over other dialogs (the menu's settings panel, the pause dialog), which must not show through.
        card.color = CardColor;
        // A little above the middle: the menu's banner keeps the foot of the window.
        card.Pin(Anchor.Center, new(0f, -26f), CardSize);
        var screen = root.AddComponent<SettingsScreen>();
        screen.root = root;
        screen.handlesBack = handlesBack;

        UIBuilder.Label(card, "Title", "SETTINGS", 44f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.TopLeft, new(60f, 20f), new(400f, 56f));

        var tabs = new Image[PageNames.Length];
        var pages = new GameObject[PageNames.Length];
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A copy for the click handler: a for loop has one i for all its passes, so handlers
            // holding i itself would see 4 after the loop, which ShowPage clamps to 3, and every
            // tab would open Keys.
            var index = i;
            var tab = UIBuilder.Button(card, $"Tab {PageNames[i]}", PageNames[i].ToUpperInvariant(), color: UIStyle.ButtonDark, fontSize: 24f)
                .Pin(Anchor.TopLeft, new(60f + i * 232f, 84f), new(220f, 52f));
            tab.onClick.Add(() => screen.ShowPage(index), "show page");
            tabs[i] = tab.GetComponent<Image>()!;
            var page = UIBuilder.Group(card, $"Settings {PageNames[i].ToLowerInvariant()}");
            page.gameObject.AddComponent<ScreenMarker>().screenName = $"settings-{PageNames[i].ToLowerInvariant()}";
            pages[i] = page.gameObject;
        }
        // ShowPage pairs the two arrays by index, lighting tabs[i] and activating pages[i]
        // together, so both must keep the order of PageNames.
        screen.tabs = tabs;
        screen.pages = pages;

        Controls(screen, pages[0]);
        Display(screen, pages[1]);
        Sound(screen, pages[2]);
        Keys(screen, pages[3]);

        // Footer: what the keys and the gamepad do here, and Back.
        var hint = UIBuilder.Label(card, "Hints", "", 20f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.BottomLeft, new(60f, -34f), new(640f, 36f));
        hint.wrap = false;
        // Worded again at each refresh. Changing device does not move the settings' version, so
        // the hint follows through the refresh the screen makes every 30 frames.
        screen.values.Add((hint, () => GameEngine.Require().Input.LastDevice == InputDevice.Gamepad
            ? "D-PAD  MOVE      A  SELECT      B  BACK"
            : "ARROWS / TAB  MOVE      ENTER  SELECT      ESC  BACK"));
        var back = UIBuilder.Button(card, BackName, "BACK", "left", fontSize: 26f).Pin(Anchor.BottomRight, new(-60f, -22f), new(240f, 62f));
        // Close and not Back: the button shuts the screen in one press even while a key row is
        // waiting, where Back would only end the waiting.
        back.onClick.Add(screen.Close, nameof(screen.Close));

        root.SetActive(false);
        return screen;
    }

    private static void Controls(SettingsScreen screen, GameObject page)
    {
        // A function and not a stored instance, so each read or write finds the settings of the
        // engine running at that moment.
        var s = () => PlayerSettings.Current;
        Toggle(screen, page, 0, "MOUSE LOOK", "mouse-look", () => s().MouseLook, v => s().MouseLook = v, "CAPTURED", "DRAG");
        // The arrows may step past the range, as the setter clamps: up from 3.0 asks for 3.1 and
        // stores 3.0. The bar measures the place within the range, so 1.0 fills (1 - 0.2) / (3 -
        // 0.2), about 0.29.
        Stepper(screen, page, 1, "LOOK SENSITIVITY", "look-sensitivity", () => $"{s().LookSensitivity:0.0}x",
            () => s().LookSensitivity = Step(s().LookSensitivity, -0.1f), () => s().LookSensitivity = Step(s().LookSensitivity, 0.1f),
            () => (s().LookSensitivity - PlayerSettings.MinSensitivity) / (PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity));
        Stepper(screen, page, 2, "SCOPE SENSITIVITY", "scope-sensitivity", () => $"{s().ScopeSensitivity:0.0}x",
            () => s().ScopeSensitivity = Step(s().ScopeSensitivity, -0.1f), () => s().ScopeSensitivity = Step(s().ScopeSensitivity, 0.1f),
            () => (s().ScopeSensitivity - PlayerSettings.MinSensitivity) / (PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity));
        Toggle(screen, page, 3, "INVERT VERTICAL LOOK", "invert-look", () => s().InvertLook, v => s().InvertLook = v);
        // Shows a state and has nothing to press. Plugging a pad in changes no setting, so this
        // too relies on the periodic refresh.
        var pad = Row(page, 4, "GAMEPAD");
        var padState = UIBuilder.Label(pad, "Value", "", 22f, TextAlignment.Right, UIStyle.TextMuted, bold: true).Pin(Anchor.Right, new(-24f, 0f), new(560f, 40f));
        padState.wrap = false;
        screen.values.Add((padState, () => GameEngine.Require().Input is { GamepadConnected: true } input
            ? $"CONNECTED: {Printable(input.GamepadName)}"
            : "NONE CONNECTED"));
    }

    private static void Display(SettingsScreen screen, GameObject page)
    {
        var s = () => PlayerSettings.Current;
        Toggle(screen, page, 0, "FULLSCREEN  (F11, ALT+ENTER)", "fullscreen", () => s().Fullscreen, v => s().Fullscreen = v);
        Quality(screen, page, 1);
        // Steps of 5 percent, held to 75 to 150 by the setter. The cast to float matters: at 100
        // the bar is 25 / 75, a third, while whole-number division would give 0 everywhere below
        // the maximum.
        Stepper(screen, page, 2, "INTERFACE SCALE", "ui-scale", () => $"{s().UiScalePercent}%",
            () => s().UiScalePercent -= 5, () => s().UiScalePercent += 5,
            () => (s().UiScalePercent - PlayerSettings.MinUiScalePercent) / (float)(PlayerSettings.MaxUiScalePercent - PlayerSettings.MinUiScalePercent));
        // Steps through the enum by number, from 0 up to Unlimited, so its members must stay
        // consecutive with Unlimited last. While no cap is stored, stepping starts from Fps60, and
        // the first press stores a choice; the setter ignores null, so these arrows cannot return
        // to the unset state.
        Stepper(screen, page, 3, "FRAME-RATE CAP", "frame-cap", () => CapLabel(s().FrameRateCap),
            () => s().FrameRateCap = (FrameRateCap)Math.Max(0, (int)(s().FrameRateCap ?? FrameRateCap.Fps60) - 1),
            () => s().FrameRateCap = (FrameRateCap)Math.Min((int)FrameRateCap.Unlimited, (int)(s().FrameRateCap ?? FrameRateCap.Fps60) + 1));
        // An unset vsync shows as OFF, and the first press therefore stores on.
        Toggle(screen, page, 4, "VSYNC", "vsync", () => s().VSync ?? false, v => s().VSync = v);
        Toggle(screen, page, 5, "SHOW FRAME RATE", "show-fps", () => s().ShowFrameRate, v => s().ShowFrameRate = v);
    }

    private static void Sound(SettingsScreen screen, GameObject page)
    {
        var s = () => PlayerSettings.Current;
        Volume(screen, page, 0, "MASTER VOLUME", "master", () => s().MasterVolume, v => s().MasterVolume = v);
        Volume(screen, page, 1, "MUSIC VOLUME", "music", () => s().MusicVolume, v => s().MusicVolume = v);
        Volume(screen, page, 2, "EFFECTS VOLUME", "effects", () => s().EffectsVolume, v => s().EffectsVolume = v);
        var note = UIBuilder.Label(page.GetComponent<UIRect>()!, "Note", "The sound and music switches and the menu's mute work as before; these set how loud.",
            22f, TextAlignment.Left, UIStyle.TextMuted).Pin(Anchor.TopLeft, new(60f, RowTop + 3 * RowStep + 6f), new(RowWidth, 60f));
        note.wrap = true;
    }

    private static void Keys(SettingsScreen screen, GameObject page)
    {
        var rect = page.GetComponent<UIRect>()!;
        var actions = Enum.GetValues<HuntAction>();
        const float columnWidth = 448f;
        for (var i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop, so each handler below keeps its own action.
            var action = actions[i];
            var column = i / 4;
            var line = i % 4;
            var row = UIBuilder.Image(rect, $"Key row {action}", null, RowTint, cornerRadius: 14f)
                .Pin(Anchor.TopLeft, new(60f + column * (columnWidth + 24f), RowTop + line * RowStep), new(columnWidth, RowHeight));
            UIBuilder.Label(row, "Caption", PlayerSettings.ActionLabel(action), 22f, TextAlignment.Left, UIStyle.TextColor, bold: true)
                .Pin(Anchor.Left, new(20f, 0f), new(220f, 40f)).wrap = false;
            var cap = UIBuilder.Button(row, $"Key {action}", "", color: UIStyle.ButtonDark, fontSize: 22f).Pin(Anchor.Right, new(-8f, 0f), new(190f, 44f));
            cap.GetComponent<Image>()!.cornerRadius = 10f;
            var label = cap.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
            label.wrap = false;
            // Only starts the waiting; the screen's Update takes the next key and binds it.
            cap.onClick.Add(() => screen.StartRebind(action), "rebind");
            // The cap is built without text because Refresh writes it from this list: the bound
            // key, or the waiting label.
            screen.keyRows.Add((action, label, cap));
            label.gameObject.AddComponent<KeyCapLook>().screen = screen;
        }
        var status = UIBuilder.Label(rect, "Status", "", 22f, TextAlignment.Left, UIStyle.Gold, bold: true)
            .Pin(Anchor.TopLeft, new(60f, RowTop + 4 * RowStep + 14f), new(540f, 40f));
        status.wrap = false;
        // The screen's messages, such as a refused key, go to this one label. It belongs to the
        // key page and is hidden with it, and ShowPage empties it.
        screen.status = status;
        var reset = UIBuilder.Button(rect, ResetKeysName, "RESET TO DEFAULTS", "restart", UIStyle.ButtonDark, fontSize: 22f)
            .Pin(Anchor.TopLeft, new(60f + 2 * columnWidth + 24f - 340f, RowTop + 4 * RowStep + 8f), new(340f, 52f));
        reset.transform.Find("Label")!.gameObject.GetComponent<Text>()!.wrap = false;
        reset.onClick.Add(screen.ResetKeys, nameof(screen.ResetKeys));
    }

    /// <summary>
    /// The level is kept outside PlayerSettings: Stored reads it from Prefs and the ToolKit_Quality
    /// component takes the change. The settings' version does not tell of it, so Set forces a
    /// refresh itself.
    /// </summary>
    private static void Quality(SettingsScreen screen, GameObject page, int line)
    {
        var row = Row(page, line, "GRAPHICS QUALITY");
        var names = QualitySettings.names;
        var quality = row.gameObject.AddComponent<ToolKit_Quality>();
        var entries = new GameObject[names.Count];
        // The level meter under the name, one step per level, lit at the chosen one: the menu panel's own look.
        const float meterWidth = 196f;
        // With four levels each step is 196 / 4 = 49 wide, holding a cell of 45 with 2 free on
        // either side.
        var step = meterWidth / Math.Max(1, names.Count);
        var meter = UIBuilder.Group(row, "Meter").Pin(Anchor.Right, new(-92f, 14f), new(meterWidth, 6f));
        for (var i = 0; i < names.Count; i++)
        {
            var cell = UIBuilder.Image(meter, $"Level {i}", null, FrontEndLook.BarBack, cornerRadius: 3f)
                .Pin(Anchor.Left, new(i * step + 2f, 0f), new(step - 4f, 6f));
            // Lit here for the level stored at build time. The screen's refresh does not touch
            // these cells; they are handed to the quality component below.
            UIBuilder.Image(cell, "Highlight", null, UIStyle.Accent, cornerRadius: 3f).gameObject.SetActive(i == Stored());
            entries[i] = cell.gameObject;
        }
        quality.toolKit_Quality_Settings_Menu_Quality = entries;
        // A stored level beyond the list reads as the last one: 7 with four names gives 3. With no
        // names it gives 0, which is why the label checks the count before indexing.
        int Stored() => Math.Clamp(Prefs.GetInt(SharedPref.Quality), 0, Math.Max(0, names.Count - 1));
        void Set(int delta)
        {
            quality.ToolKit_Quality_Settings_Menu_Quality_Set_Btn(Math.Clamp(Stored() + delta, 0, names.Count - 1));
            screen.RefreshNow();
        }
        // No fraction is passed, since the row has its own meter where the bar would be; the
        // offset lifts the name clear of it, as StepperParts does for a bar.
        StepperParts(screen, row, "quality", () => names.Count > 0 ? names[Stored()].ToUpperInvariant() : "", () => Set(-1), () => Set(1), null, valueOffsetY: -5f);
    }

    /// <summary>
    /// Moves to whole tenths: 0.73 goes down to 0.6 (7.3 - 1 = 6.3, rounded to 6) and up to 0.8. A
    /// step below 0 or above 1 is clamped by the setter. The volume is already a fraction from 0 to
    /// 1, so get serves the bar as it is.
    /// </summary>
    private static void Volume(SettingsScreen screen, GameObject page, int line, string caption, string name, Func<float> get, Action<float> set) =>
        Stepper(screen, page, line, caption, name, () => $"{MathF.Round(get() * 100f)}%",
            () => set(MathF.Round(get() * 10f - 1f) / 10f), () => set(MathF.Round(get() * 10f + 1f) / 10f), get);

    /// <summary>
    /// Rounds to one decimal so that float error does not build up over many presses; 1.26 plus 0.1
    /// becomes 1.4. It does not clamp, which is left to the setters.
    /// </summary>
    private static float Step(float value, float by) => MathF.Round((value + by) * 10f) / 10f;

    /// <summary>
    /// Keeps "never chosen" apart from a chosen 60, which reads "60 FPS". Unlimited needs its own
    /// case because FramesPerSecond returns 0 for it.
    /// </summary>
    private static string CapLabel(FrameRateCap? cap) => cap switch
    {
        null => "60 (DEFAULT)",
        FrameRateCap.Unlimited => "UNLIMITED",
        { } c => $"{PlayerSettings.FramesPerSecond(c)} FPS",
    };

    /// <summary>
    /// Makes a device's own name fit a single line: cut to 28 characters, put in capitals, and each
    /// control character or one above '~' replaced by '?', so "Pad é" becomes "PAD ?".
    /// </summary>
    private static string Printable(string name)
    {
        var shown = name.Length > 28 ? name[..28] : name;
        var chars = shown.ToUpperInvariant().ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] > '~' || char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>
    /// The line counts from 0 and the caption sits at the left; the returned image is the parent to
    /// which callers pin their controls from the right edge.
    /// </summary>
    private static Image Row(GameObject page, int line, string caption)
    {
        var row = UIBuilder.Image(page.GetComponent<UIRect>()!, $"Row {caption}", null, RowTint, cornerRadius: 14f)
            .Pin(Anchor.TopLeft, new(60f, RowTop + line * RowStep), new(RowWidth, RowHeight));
        UIBuilder.Label(row, "Caption", caption, 24f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.Left, new(24f, 0f), new(460f, 40f)).wrap = false;
        return row;
    }

    private static void Toggle(SettingsScreen screen, GameObject page, int line, string caption, string name, Func<bool> get, Action<bool> set,
        string on = "ON", string off = "OFF")
    {
        var row = Row(page, line, caption);
        var button = UIBuilder.Button(row, $"Toggle {name}", on, color: UIStyle.ButtonDark, fontSize: 22f).Pin(Anchor.Right, new(-8f, 0f), new(200f, 44f));
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = 22f;
        var label = button.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        // Flips the value as read at the press, not one remembered from the build.
        button.onClick.Add(() => { set(!get()); screen.RefreshNow(); }, "toggle");
        // The function that words the label also tints the button, so text and colour change in
        // the same refresh.
        screen.values.Add((label, () =>
        {
            var value = get();
            // Lit amber when on, dark glass when off: readable at a glance down the column.
            image.color = value ? UIStyle.Accent : UIStyle.ButtonDark;
            return value ? on : off;
        }));
    }

    private static void Stepper(SettingsScreen screen, GameObject page, int line, string caption, string name, Func<string> value,
        Action down, Action up, Func<float>? fraction = null)
    {
        var row = Row(page, line, caption);
        StepperParts(screen, row, name, value, down, up, fraction);
    }

    /// <summary>The value between a left and a right arrow; a bar under it when it is a level.</summary>
    private static void StepperParts(SettingsScreen screen, Image row, string name, Func<string> value, Action down, Action up,
        Func<float>? fraction, float valueOffsetY = 0f)
    {
        // Measured from the row's right edge, the right arrow covers 8 to 64, the value 72 to 308
        // and the left arrow 314 to 370.
        var less = UIBuilder.Button(row, $"Less {name}", sprite: "left", color: UIStyle.ButtonDark).Pin(Anchor.Right, new(-314f, 0f), new(56f, 44f));
        var more = UIBuilder.Button(row, $"More {name}", sprite: "right", color: UIStyle.ButtonDark).Pin(Anchor.Right, new(-8f, 0f), new(56f, 44f));
        less.GetComponent<Image>()!.cornerRadius = 12f;
        more.GetComponent<Image>()!.cornerRadius = 12f;
        UIBuilder.Image(row, "Value back", null, ValueBack, cornerRadius: 10f).Pin(Anchor.Right, new(-72f, 0f), new(236f, 44f));
        // With a bar the label is raised by 5 to make room, and valueOffsetY is not used.
        var label = UIBuilder.Label(row, "Value", "", 22f, TextAlignment.Center, UIStyle.Gold, bold: true)
            .Pin(Anchor.Right, new(-72f, fraction is null ? valueOffsetY : -5f), new(236f, 34f));
        label.wrap = false;
        screen.values.Add((label, value));
        if (fraction is not null)
        {
            var track = UIBuilder.Image(row, "Bar", null, FrontEndLook.BarBack, cornerRadius: 3f).Pin(Anchor.Right, new(-92f, 14f), new(196f, 6f));
            var fill = UIBuilder.Image(track, "Fill", null, UIStyle.Accent, cornerRadius: 3f);
            fill.fillMethod = ImageFill.Horizontal;
            // Only the delegate is registered; Refresh clamps what it returns to 0 to 1 and sets
            // the fill.
            screen.bars.Add((fill, fraction));
        }
        // The change comes first, so the forced refresh reads the new value. The arrows stay
        // pressable at either end of a range, so down and up must lead to code that clamps.
        less.onClick.Add(() => { down(); screen.RefreshNow(); }, "less");
        more.onClick.Add(() => { up(); screen.RefreshNow(); }, "more");
    }
}
