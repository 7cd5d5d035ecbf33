using Wildscope.Engine.World;

namespace Wildscope.Engine.UI;

public enum TextAlignment { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class Text : UIGraphic
{
    public string text = "";
    public float fontSize = 28f;
    public TextAlignment alignment = TextAlignment.Center;
    public bool bold;

    public Text() => color = Color.White;
}
