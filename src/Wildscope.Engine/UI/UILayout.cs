using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// Placing any UI component's object by its <see cref="UIRect"/>, returning the component, so a builder
/// line can make and place in one go: <c>MakeButton(hud, "Fire").Pin(Anchor.BottomRight, new(-40, -40), new(150, 150))</c>.
/// </summary>
public static class UILayout
{
    public static T Pin<T>(this T component, Vector2 anchor, Vector2 offset, Vector2 size) where T : Component
    {
        RectOf(component).Pin(anchor, offset, size);
        return component;
    }

    public static T Fill<T>(this T component, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : Component
    {
        RectOf(component).Fill(left, top, right, bottom);
        return component;
    }

    public static T Span<T>(this T component, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
        where T : Component
    {
        RectOf(component).Span(anchorMin, anchorMax, offsetMin, offsetMax);
        return component;
    }

    /// <summary>The object's rect, added when it has none yet.</summary>
    public static UIRect RectOf(Component component) =>
        component as UIRect ?? component.GetComponent<UIRect>() ?? component.gameObject.AddComponent<UIRect>();
}
