using Wildscope.Engine.World;

namespace Wildscope.Engine.UI;

/// <summary>A text label, centred vertically in its rect and aligned across it.</summary>
public sealed class Text : UIGraphic
{
    public string text = "";
    public float fontSize = 28f;
    public TextAlignment alignment = TextAlignment.Center;
    public bool bold;

    /// <summary>Breaks long lines at spaces to fit the rect's width; a newline always breaks.</summary>
    public bool wrap = true;

    /// <summary>A soft dark copy just below the text, for labels over the bright outdoors.</summary>
    public bool shadow;

    public Text() => color = Color.White;
}
