using Wildscope.Engine.UI;
using Rect = Wildscope.Engine.UI.Rect;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// On software GL the interface costs the pixels it fills, and a dialog's full-screen dimming mostly lies
/// under its opaque card. A plain rect drawn before an opaque shape that covers part of it can leave that
/// part out: whatever is drawn there first, the shape paints every pixel of it over.
/// </summary>
public static class CoveredShapes
{
    /// <summary>
    /// For each of <paramref name="graphics"/> (in drawing order), into <paramref name="hidden"/>, the part of
    /// it a later opaque shape paints over, or null. <paramref name="covers"/> is scratch space.
    /// </summary>
    public static void Find(IReadOnlyList<UIGraphic> graphics, List<(int Index, Rect Covered)> covers, List<Rect?> hidden)
    {
        covers.Clear();
        hidden.Clear();
        for (var i = 0; i < graphics.Count; i++)
        {
            hidden.Add(null);
            if (graphics[i] is Image cover && SurelyCovered(cover) is { } covered) covers.Add((i, covered));
        }
        if (covers.Count == 0) return;
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Image image || !IsPlainRect(image)) continue;
            var rect = image.ScreenRect;
            var best = 0f;
            foreach (var (index, covered) in covers)
            {
                if (index <= i || !Inside(covered, rect)) continue;
                var area = covered.width * covered.height;
                if (area <= best) continue;
                best = area;
                hidden[i] = covered;
            }
        }
    }

    /// <summary>
    /// The rect a full, opaque, unmasked plain shape outside any button paints all of (its rounded corners
    /// left out), or null. A button's shape may sink or fade with its state, so it covers nothing here.
    /// </summary>
    private static Rect? SurelyCovered(Image image)
    {
        if (image.sprite is not null || image.fillAmount < 1f) return null;
        if (ButtonLook.Normal.Apply(image.color).A != 255) return null;
        if (UISystem.ButtonFor(image) is not null || RectMask.ClipFor(image, out _)) return null;
        var rect = image.ScreenRect;
        var corner = image.cornerRadius * UIRect.ScaleOf(image.gameObject);
        // As the shape is drawn: square at half a pixel or less, the rounding at most half the shorter side.
        var radius = corner <= 0.5f ? 0f : MathF.Min(corner, MathF.Min(rect.width, rect.height) * 0.5f);
        // Its taller straight band or its wider one, whichever is larger.
        var tall = new Rect(rect.x + radius, rect.y, rect.width - 2f * radius, rect.height);
        var wide = new Rect(rect.x, rect.y + radius, rect.width, rect.height - 2f * radius);
        var covered = tall.width * tall.height >= wide.width * wide.height ? tall : wide;
        return covered.width >= 32f && covered.height >= 32f ? covered : null;
    }

    /// <summary>A square-cornered, fully filled shape with no icon, shadow, mask or button: drawn as one rect.</summary>
    private static bool IsPlainRect(Image image) =>
        image.sprite is null && image.fillAmount >= 1f && !image.shadow && image.cornerRadius * UIRect.ScaleOf(image.gameObject) <= 0.5f
        && UISystem.ButtonFor(image) is null && !RectMask.ClipFor(image, out _);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;
}
