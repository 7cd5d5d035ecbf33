using Wildscope.Engine.UI;
using EngineColor = Wildscope.Engine.World.Color;
using RaylibColor = Raylib_cs.Color;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// How a button's state changes everything drawn for it: held down it sinks (darker, a little smaller),
/// under the pointer it brightens a touch, and when it cannot be pressed it fades and greys out.
/// </summary>
public readonly record struct ButtonLook(float Shade, float Scale, float Alpha, float Grey)
{
    public static readonly ButtonLook Normal = new(1f, 1f, 1f, 0f);
    public static readonly ButtonLook Pressed = new(0.8f, 0.94f, 1f, 0f);
    public static readonly ButtonLook Hovered = new(1.1f, 1f, 1f, 0f);
    public static readonly ButtonLook Disabled = new(0.9f, 1f, 0.45f, 0.7f);

    public static ButtonLook For(Button? button, bool hovered)
    {
        if (button is null) return Normal;
        // A locked button looks locked even while a key is still holding it.
        if (!button.interactable) return Disabled;
        if (button.IsPressed) return Pressed;
        return hovered ? Hovered : Normal;
    }

    /// <summary>An engine colour, shaded for this look, as raylib's bytes.</summary>
    public RaylibColor Apply(EngineColor color)
    {
        var r = color.r;
        var g = color.g;
        var b = color.b;
        if (Grey > 0f)
        {
            var luma = r * 0.3f + g * 0.59f + b * 0.11f;
            r += (luma - r) * Grey;
            g += (luma - g) * Grey;
            b += (luma - b) * Grey;
        }
        return new RaylibColor(ToByte(r * Shade), ToByte(g * Shade), ToByte(b * Shade), ToByte(color.a * Alpha));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
