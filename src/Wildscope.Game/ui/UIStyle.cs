using Wildscope.Engine.World;

namespace Wildscope.Game.UI;

/// <summary>The game's UI colours and roundings, so every screen built in code looks like one game.</summary>
public static class UIStyle
{
    /// <summary>Warm amber of primary buttons: the one colour that says "press me".</summary>
    public static readonly Color Accent = Color.FromHex("#f0a040");

    /// <summary>Dark glass for secondary buttons over the outdoors.</summary>
    public static readonly Color ButtonDark = Color.FromHex("#1c2230c8");

    /// <summary>Dialog and panel backing: dark enough to read on, light enough to keep the scene in view.</summary>
    public static readonly Color Panel = Color.FromHex("#12161fd8");

    /// <summary>A dialog's card: solid, so nothing of the hunt or the menu shows through what it says.</summary>
    public static readonly Color Card = Color.FromHex("#141922");

    /// <summary>Full-window dimmer behind a dialog; it also stops clicks reaching what is behind.</summary>
    public static readonly Color Backdrop = Color.FromHex("#05080e99");

    public static readonly Color TextColor = Color.FromHex("#fff7ea");
    public static readonly Color TextMuted = Color.FromHex("#c8c2b8");
    public static readonly Color Gold = Color.FromHex("#ffcc4a");
    public static readonly Color Danger = Color.FromHex("#e0553f");
    public static readonly Color Success = Color.FromHex("#6cc070");

    public const float PanelRadius = 22f;
    public const float ButtonRadius = 18f;
    public const float LabelSize = 28f;
}
