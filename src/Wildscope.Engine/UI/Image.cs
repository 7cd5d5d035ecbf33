using System.Numerics;

namespace Wildscope.Engine.UI;

/// <summary>An image: a named sprite (or a plain colour), partly filled when <see cref="fillAmount"/> is below 1.</summary>
public sealed class Image : UIGraphic
{
    private float _fillAmount = 1f;

    public string? sprite;
    public ImageFill fillMethod = ImageFill.Horizontal;

    /// <summary>Corner rounding in reference pixels.</summary>
    public float cornerRadius;

    /// <summary>A soft shadow under the image, to lift buttons and dialogs off what is behind them.</summary>
    public bool shadow;

    /// <summary>
    /// Turns the sprite about the middle of its rect, in degrees, clockwise on the screen (an edge marker
    /// pointing right turns to point down at 90). Plain colour rects stay square to the screen.
    /// </summary>
    public float rotation;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Round buttons only take clicks inside their curve, not in the corners of their square.</summary>
    public override bool HitTest(Vector2 screenPoint) =>
        ScreenRect.ContainsRounded(screenPoint, cornerRadius * UIRect.ScaleOf(gameObject));
}
