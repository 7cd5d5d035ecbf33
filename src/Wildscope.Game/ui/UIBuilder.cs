using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;

namespace Wildscope.Game.UI;

/// <summary>
/// Short ways for scene builders to make UI in code. Every object made here has a <see cref="UIRect"/>
/// that fills its parent; place it afterwards with <see cref="UILayout"/> (<c>.Pin(...)</c>, <c>.Fill(...)</c>).
/// Children are drawn over their parent, later siblings over earlier ones.
/// </summary>
public static class UIBuilder
{
    /// <summary>A screen layer covering the window; higher <paramref name="sortOrder"/> draws on top.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rect to group and place other UI; it draws nothing and lets clicks through.</summary>
    public static UIRect Group(Component parent, string name) => Make(parent, name);

    /// <summary>A rounded backing panel; it catches clicks, so nothing behind it can be pressed through it.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, float cornerRadius = UIStyle.PanelRadius)
    {
        var image = Make(parent, name).gameObject.AddComponent<Image>();
        image.color = color ?? UIStyle.Panel;
        image.cornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A picture: a named icon, or a plain (rounded) colour when <paramref name="sprite"/> is null. It lets clicks through.</summary>
    public static Image Image(Component parent, string name, string? sprite, Color? color = null, float cornerRadius = 0f)
    {
        var image = Make(parent, name).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.White;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text label; it lets clicks through.</summary>
    public static Text Label(Component parent, string name, string text, float fontSize = UIStyle.LabelSize,
        TextAlignment alignment = TextAlignment.Center, Color? color = null, bool bold = false)
    {
        var label = Make(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? UIStyle.TextColor;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button: a rounded background in <paramref name="color"/> (the accent by default), an "Icon" child
    /// when <paramref name="sprite"/> is given, a "Label" child when <paramref name="label"/> is, and a
    /// <see cref="KeyBinding"/> when <paramref name="key"/> is not <see cref="Key.None"/>.
    /// </summary>
    public static Button Button(Component parent, string name, string? label = null, string? sprite = null,
        Color? color = null, Key key = Key.None, float fontSize = 30f)
    {
        var rect = Make(parent, name);
        var go = rect.gameObject;
        var background = go.AddComponent<Image>();
        background.color = color ?? UIStyle.Accent;
        background.cornerRadius = UIStyle.ButtonRadius;
        background.shadow = true;
        var button = go.AddComponent<Button>();

        // Beside a label the icon is a square about the label's height at the left end; alone it fills the middle.
        var iconSide = fontSize * 1.4f;
        if (sprite is not null)
        {
            var icon = Image(rect, "Icon", sprite, UIStyle.TextColor);
            if (label is null) icon.Span(new(0.15f, 0.15f), new(0.85f, 0.85f));
            else icon.Pin(Anchor.Left, new(16f, 0f), new(iconSide, iconSide));
        }

        if (label is not null)
        {
            var text = Label(rect, "Label", label, fontSize, TextAlignment.Center, UIStyle.TextColor, bold: true);
            text.Fill(sprite is null ? 12f : 16f + iconSide + 4f, 4f, 12f, 4f);
        }

        if (key != Key.None)
        {
            var binding = go.AddComponent<KeyBinding>();
            binding.key = key;
        }
        return button;
    }

    private static UIRect Make(Component parent, string name) =>
        new GameObject(name, parent.transform).AddComponent<UIRect>();
}
