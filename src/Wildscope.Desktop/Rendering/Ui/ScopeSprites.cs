using System.Numerics;
using Raylib_cs;
using Rect = Wildscope.Engine.UI.Rect;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// The looking-through-the-scope sprites, both filling their whole rect and sharing one round window so a
/// reticle laid on the same rect as the mask sits exactly in it. "scope" is black all over but for the
/// window, which darkens toward its rim and has a faint lens tint; "reticle" is a fine crosshair with mil
/// dots and heavy posts running out to the rim. Both are ink on glass: always black, faded by the image's
/// alpha, whatever its colour. "reticle-light" is the same crosshair lit pale, for the thermal picture,
/// where warm bodies are light and black ink would vanish into them.
/// </summary>
public static class ScopeSprites
{
    public const string Scope = "scope";
    public const string Reticle = "reticle";
    public const string ReticleLight = "reticle-light";

    private const int RimRings = 8;

    // Reticle proportions, as shares of the window's radius.
    private const float PostStart = 0.42f;
    private const float DotSpacing = 0.084f;
    private const int DotsPerArm = 4;

    private static readonly Vector2[] Mask = new Vector2[ScopeMask.MaxVertices];

    /// <summary>Draws <paramref name="name"/> when it is one of these; false otherwise, drawing nothing.</summary>
    public static bool Draw(string name, Rectangle area, Color color)
    {
        switch (name)
        {
            case Scope: DrawScope(ToRect(area), color.A); return true;
            case Reticle: DrawReticle(ToRect(area), new Color((byte)0, (byte)0, (byte)0, color.A)); return true;
            case ReticleLight:
                // A dark outline under the pale lines keeps them readable over the hottest white too.
                DrawReticle(ToRect(area), new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f)), outline: 2f);
                DrawReticle(ToRect(area), new Color((byte)236, (byte)250, (byte)236, color.A));
                return true;
            default: return false;
        }
    }

    private static void DrawScope(Rect area, byte alpha)
    {
        var black = new Color((byte)0, (byte)0, (byte)0, alpha);
        var count = ScopeMask.Triangles(area, Mask);
        for (var i = 0; i + 2 < count; i += 3) Shapes.Triangle(Mask[i], Mask[i + 1], Mask[i + 2], black);

        var c = ScopeMask.WindowCentre(area);
        var r = ScopeMask.WindowRadius(area);
        if (r < 2f) return;
        var segments = Math.Clamp((int)(r * 0.5f), 32, 180);
        // Glass picks up a little cold green-blue.
        Raylib.DrawCircleSector(c, r, 0f, 360f, segments, new Color((byte)20, (byte)46, (byte)52, (byte)(alpha * 0.07f)));
        // The rim: thin rings, darker toward the edge, laid over each other into a soft fall-off.
        var width = r * 0.1f;
        for (var k = 0; k < RimRings; k++)
        {
            var inner = r - width * (k + 1) / RimRings;
            var t = 1f - (k + 0.5f) / RimRings;
            var ringAlpha = (byte)(alpha * 0.34f * t * t);
            Raylib.DrawRing(c, inner, r + 0.5f, 0f, 360f, segments, new Color((byte)0, (byte)0, (byte)0, ringAlpha));
        }
        // A crisp edge so the window never looks smeared into the mask.
        Raylib.DrawRing(c, r - MathF.Max(1f, r * 0.006f), r + 1f, 0f, 360f, segments, black);
    }

    private static void DrawReticle(Rect area, Color ink, float outline = 0f)
    {
        var c = ScopeMask.WindowCentre(area);
        var r = ScopeMask.WindowRadius(area);
        if (r < 2f) return;
        var fine = MathF.Max(1f, r * 0.005f) + outline;
        var post = MathF.Max(3f, r * 0.028f) + outline;
        var inner = r * PostStart;

        // Fine hairs between the posts, crossing at the centre.
        Raylib.DrawLineEx(c - new Vector2(inner, 0f), c + new Vector2(inner, 0f), fine, ink);
        Raylib.DrawLineEx(c - new Vector2(0f, inner), c + new Vector2(0f, inner), fine, ink);

        // Heavy posts from the hairs out past the rim (the mask hides what runs over).
        var outer = r * 1.02f;
        Raylib.DrawRectangleRec(new Rectangle(c.X + inner, c.Y - post * 0.5f, outer - inner, post), ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X - outer, c.Y - post * 0.5f, outer - inner, post), ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X - post * 0.5f, c.Y + inner, post, outer - inner), ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X - post * 0.5f, c.Y - outer, post, outer - inner), ink);

        // Mil dots along each hair, for holding over on a far shot.
        var dot = MathF.Max(1.5f, r * 0.011f) + outline * 0.5f;
        for (var i = 1; i <= DotsPerArm; i++)
        {
            var d = r * DotSpacing * i;
            Raylib.DrawCircleV(c + new Vector2(d, 0f), dot, ink);
            Raylib.DrawCircleV(c - new Vector2(d, 0f), dot, ink);
            Raylib.DrawCircleV(c + new Vector2(0f, d), dot, ink);
            Raylib.DrawCircleV(c - new Vector2(0f, d), dot, ink);
        }
    }

    private static Rect ToRect(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);
}
