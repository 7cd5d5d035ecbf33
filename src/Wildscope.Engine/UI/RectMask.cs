using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// Clips everything below its object to its own rect: what lies outside is neither drawn nor tapped.
/// A scrolling list sits in one, so entries scrolled out of view cannot be pressed through the header.
/// Masks inside masks clip to the overlap of all of them.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>
    /// The window rect <paramref name="graphic"/> is drawn in once every mask above it has cut it down;
    /// false when no mask is above it (it is not clipped at all).
    /// </summary>
    public static bool ClipFor(UIGraphic graphic, out Rect clip) => ClipFor(graphic.gameObject, out clip);

    /// <summary>The same for anything on <paramref name="go"/>: the overlap of the masks above it.</summary>
    public static bool ClipFor(GameObject go, out Rect clip)
    {
        clip = default;
        var clipped = false;
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask>();
            if (mask is null || !mask.enabled) continue;
            var rect = UIRect.ScreenRectOf(t.gameObject);
            clip = clipped ? Intersect(clip, rect) : rect;
            clipped = true;
        }
        return clipped;
    }

    /// <summary>Whether a pointer at <paramref name="screenPoint"/> lies inside every mask above <paramref name="graphic"/>.</summary>
    public static bool Allows(UIGraphic graphic, Vector2 screenPoint) =>
        !ClipFor(graphic, out var clip) || clip.Contains(screenPoint);

    public static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Max(min, Vector2.Min(a.max, b.max));
        return Rect.FromMinMax(min, max);
    }
}
