using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Engine.UI;

/// <summary>Anything drawn on the screen layer: a colour and whether it catches clicks.</summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;
}
