namespace Wildscope.Engine.UI;

public enum ImageFill { Horizontal, Vertical, Radial }

/// <summary>An image: a named sprite (or a plain colour), partly filled when <see cref="fillAmount"/> is below 1.</summary>
public sealed class Image : UIGraphic
{
    private float _fillAmount = 1f;

    public string? sprite;
    public ImageFill fillMethod = ImageFill.Horizontal;

    /// <summary>Corner rounding in reference pixels.</summary>
    public float cornerRadius;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
