using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;

namespace Wildscope.Game.Hud;

/// <summary>
/// A dark rounded strip under a line of hunt text (the objective, the spooked banner, the kill callout), so the
/// line reads cleanly over the scope's reticle and over bright sky or snow. It sits under its label, as wide as
/// the words, fades with the label and is not drawn while the label is hidden or empty.
/// </summary>
public class TextBacking : Component
{
    /// <summary>The line it backs; the strip keeps that line's place and height.</summary>
    public Text? label;

    /// <summary>Room each side of the words, in reference pixels.</summary>
    public float padding = 18f;

    /// <summary>The strip's colour at full strength; its opacity follows the label's.</summary>
    public Color backing = Color.FromHex("#05070ab8");

    private Image? _image;
    private string? _sizedFor;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image is null || label is null) return;
        var showing = label.gameObject.activeInHierarchy && label.text.Length > 0;
        var alpha = showing ? backing.a * label.color.a : 0f;
        if (MathF.Abs(_image.color.a - alpha) > 1e-3f) _image.color = backing.WithAlpha(alpha);
        if (!showing || ReferenceEquals(_sizedFor, label.text)) return;
        _sizedFor = label.text;
        var rect = GetComponent<UIRect>();
        if (rect is null) return;
        var width = Width(label.text, label.fontSize, padding);
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
    }

    /// <summary>
    /// About how wide a bold line of <paramref name="text"/> is at <paramref name="fontSize"/>, with padding:
    /// an average glyph of the hud's serif is near 0.6 of its size, narrow ones (i, l, dot, space) about half that.
    /// </summary>
    public static float Width(string text, float fontSize, float padding)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c is ' ' or '·' or '.' or ',' or 'i' or 'l' or 'j' or 't' or 'f' or 'r' or 'I' or '1' ? 0.36f : char.IsUpper(c) || c is 'm' or 'w' ? 0.78f : 0.6f;
        return ems * fontSize + 2f * padding;
    }
}
