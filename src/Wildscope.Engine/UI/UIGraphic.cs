using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Engine.UI;

/// <summary>Anything drawn on the screen layer: a colour and whether it catches clicks.</summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Where this graphic is drawn, in window pixels.</summary>
    public Rect ScreenRect => UIRect.ScreenRectOf(gameObject);

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> (window pixels) is on this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
