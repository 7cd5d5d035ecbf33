using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// The game's icons, drawn from raylib shapes by name. Each is laid out on a 24 x 24 grid and drawn in the
/// largest square that fits the rect, centred, turned by the image's rotation, in the image's colour (the
/// coin is always gold, the target marker always orange-red). Shapes with a hole (a keyhole, a flame's
/// heart) darken what is under them instead of cutting it out. The scope's mask and reticle fill their whole
/// rect instead and live in <see cref="ScopeSprites"/>.
/// </summary>
public static class IconPainter
{
    private static readonly Color CoinGold = new(246, 196, 66, 255);
    private static readonly Color CoinRim = new(206, 146, 30, 255);
    private static readonly Color CoinShine = new(255, 236, 160, 255);
    private static readonly Color TargetRed = new(255, 84, 36, 255);
    private static readonly Color TargetGlow = new(255, 170, 60, 255);
    private static readonly Color ChargeRed = new(236, 28, 20, 255);

    /// <summary>Every name <see cref="Draw"/> knows, for tools and tests.</summary>
    public static readonly string[] Names =
    [
        "fire", "aim", "zoom", "zoom-out", "slowmo", "left", "right", "pause", "play", "coin", "thermal",
        "close", "video", "home", "restart", "lock", "check", "sound", "sound-off", "settings", "star",
        "marker", "marker-target", "marker-edge", "music", "music-off", "share", "globe", "hit-marker", "marker-charge", "paw",
        ScopeSprites.Scope, ScopeSprites.Reticle, ScopeSprites.ReticleLight,
    ];

    /// <summary>
    /// Draws icon <paramref name="name"/> into <paramref name="area"/>, turned by <paramref name="rotation"/>
    /// degrees clockwise; false for a name it does not know.
    /// </summary>
    public static bool Draw(string name, Rectangle area, Color color, float rotation = 0f)
    {
        if (ScopeSprites.Draw(name, area, color)) return true;
        var space = new IconSpace(area, rotation);
        if (space.Side <= 0f) return true;
        var g = new Grid(space, color);
        switch (name)
        {
            case "fire": Fire(g); return true;
            case "aim": Aim(g); return true;
            case "zoom": Magnifier(g, plus: true); return true;
            case "zoom-out": Magnifier(g, plus: false); return true;
            case "slowmo": Hourglass(g); return true;
            case "left": Arrow(g, -1f); return true;
            case "right": Arrow(g, 1f); return true;
            case "pause": Pause(g); return true;
            case "play": g.Triangle(7.5f, 4.5f, 7.5f, 19.5f, 20f, 12f); return true;
            case "coin": Coin(g); return true;
            case "thermal": Flame(g); return true;
            case "close": g.Stroke(6f, 6f, 18f, 18f, 3f); g.Stroke(18f, 6f, 6f, 18f, 3f); return true;
            case "video": Camera(g); return true;
            case "home": House(g); return true;
            case "restart": Restart(g); return true;
            case "lock": Padlock(g); return true;
            case "check": g.Stroke(4.5f, 12.5f, 9.8f, 17.8f, 3.2f); g.Stroke(9.8f, 17.8f, 19.8f, 6.5f, 3.2f); return true;
            case "sound": Speaker(g); Waves(g); return true;
            case "sound-off": Speaker(g); g.Stroke(15f, 9f, 21f, 15f, 2.2f); g.Stroke(21f, 9f, 15f, 15f, 2.2f); return true;
            case "settings": Gear(g); return true;
            case "star": Star(g, 12f, 12.6f, 10.5f, 4.4f, g.Color); return true;
            case "paw": Paw(g); return true;
            case "marker": Marker(g); return true;
            case "marker-target": TargetMarker(g); return true;
            case "marker-edge": EdgeMarker(g); return true;
            case "music": Note(g); return true;
            case "music-off": Note(g); g.Stroke(3.5f, 3.5f, 20.5f, 20.5f, 2.4f); return true;
            case "share": Share(g); return true;
            case "globe": Globe(g); return true;
            case "hit-marker": HitMarker(g); return true;
            case "marker-charge": ChargeMarker(g); return true;
            default: return false;
        }
    }

    /// <summary>Four short diagonal ticks round an open middle, the aim point left clear.</summary>
    private static void HitMarker(Grid g)
    {
        g.Stroke(3f, 3f, 8.6f, 8.6f, 2.4f);
        g.Stroke(21f, 3f, 15.4f, 8.6f, 2.4f);
        g.Stroke(3f, 21f, 8.6f, 15.4f, 2.4f);
        g.Stroke(21f, 21f, 15.4f, 15.4f, 2.4f);
    }

    /// <summary>A bullet standing in a crosshair.</summary>
    private static void Fire(Grid g)
    {
        g.Ring(12f, 12f, 9.2f, 10.6f);
        g.Stroke(12f, 0.6f, 12f, 3.6f, 1.6f);
        g.Stroke(12f, 20.4f, 12f, 23.4f, 1.6f);
        g.Stroke(0.6f, 12f, 3.6f, 12f, 1.6f);
        g.Stroke(20.4f, 12f, 23.4f, 12f, 1.6f);
        // Ogive tip, body, and the wider rim of the case.
        g.Circle(12f, 9.4f, 2.6f);
        g.Triangle(12f, 4.6f, 9.4f, 9.2f, 14.6f, 9.2f);
        g.Box(9.4f, 9.4f, 14.6f, 17.4f);
        g.Box(8.8f, 17.2f, 15.2f, 18.8f);
    }

    /// <summary>A scope reticle: ring, crosshair broken at the middle, centre dot and outer ticks.</summary>
    private static void Aim(Grid g)
    {
        g.Ring(12f, 12f, 8f, 9.8f);
        g.Stroke(12f, 3.6f, 12f, 9.6f, 1.5f);
        g.Stroke(12f, 14.4f, 12f, 20.4f, 1.5f);
        g.Stroke(3.6f, 12f, 9.6f, 12f, 1.5f);
        g.Stroke(14.4f, 12f, 20.4f, 12f, 1.5f);
        g.Circle(12f, 12f, 1.3f);
        g.Stroke(12f, 0.6f, 12f, 2.8f, 1.6f);
        g.Stroke(12f, 21.2f, 12f, 23.4f, 1.6f);
        g.Stroke(0.6f, 12f, 2.8f, 12f, 1.6f);
        g.Stroke(21.2f, 12f, 23.4f, 12f, 1.6f);
    }

    private static void Magnifier(Grid g, bool plus)
    {
        g.Ring(10f, 10f, 5.6f, 7.8f);
        g.Stroke(15.4f, 15.4f, 20.8f, 20.8f, 3.4f);
        g.Stroke(7f, 10f, 13f, 10f, 2f);
        if (plus) g.Stroke(10f, 7f, 10f, 13f, 2f);
    }

    /// <summary>An hourglass with the sand half run through.</summary>
    private static void Hourglass(Grid g)
    {
        g.Stroke(5f, 3f, 19f, 3f, 2.2f);
        g.Stroke(5f, 21f, 19f, 21f, 2.2f);
        g.Stroke(7f, 4f, 7f, 6f, 1.8f);
        g.Stroke(17f, 4f, 17f, 6f, 1.8f);
        g.Stroke(7f, 18f, 7f, 20f, 1.8f);
        g.Stroke(17f, 18f, 17f, 20f, 1.8f);
        g.Stroke(7f, 6f, 11.2f, 12f, 1.8f);
        g.Stroke(17f, 6f, 12.8f, 12f, 1.8f);
        g.Stroke(11.2f, 12f, 7f, 18f, 1.8f);
        g.Stroke(12.8f, 12f, 17f, 18f, 1.8f);
        g.Triangle(9.4f, 8.4f, 14.6f, 8.4f, 12f, 11.6f);
        g.Stroke(12f, 12f, 12f, 15.6f, 0.9f);
        g.Triangle(12f, 15f, 8.6f, 18.8f, 15.4f, 18.8f);
    }

    /// <summary>A block arrow; <paramref name="way"/> is -1 for left and 1 for right.</summary>
    private static void Arrow(Grid g, float way)
    {
        float X(float x) => 12f + (x - 12f) * way;
        g.Triangle(X(21.5f), 12f, X(12.5f), 3.5f, X(12.5f), 20.5f);
        g.Rounded(MathF.Min(X(3f), X(13.5f)), 8.8f, MathF.Max(X(3f), X(13.5f)), 15.2f, 1.2f);
    }

    private static void Pause(Grid g)
    {
        g.Rounded(6f, 4.5f, 10.4f, 19.5f, 1.2f);
        g.Rounded(13.6f, 4.5f, 18f, 19.5f, 1.2f);
    }

    /// <summary>A gold coin with a raised rim and a star struck in the middle.</summary>
    private static void Coin(Grid g)
    {
        var alpha = g.Color.A;
        g.Circle(12f, 12f, 10.5f, With(CoinRim, alpha));
        g.Circle(12f, 11.6f, 10f, With(CoinGold, alpha));
        g.Ring(12f, 11.6f, 7.2f, 8.2f, With(CoinRim, alpha));
        Star(g, 12f, 11.9f, 4.8f, 2.1f, With(CoinRim, alpha));
        g.Arc(12f, 11.6f, 8.9f, 9.6f, 200f, 250f, With(CoinShine, (byte)(alpha * 0.8f)));
    }

    /// <summary>A flame of three tongues with a darker heart, for heat vision.</summary>
    private static void Flame(Grid g)
    {
        Teardrop(g, 8.4f, 15.6f, 3.8f, 5.4f, 7.6f, g.Color);
        Teardrop(g, 15.8f, 15.8f, 3.6f, 18.6f, 8.6f, g.Color);
        Teardrop(g, 12f, 15.2f, 6.6f, 12.8f, 1.6f, g.Color);
        Teardrop(g, 12f, 17.4f, 3.2f, 11.2f, 10.4f, new Color((byte)0, (byte)0, (byte)0, (byte)(g.Color.A * 0.3f)));
    }

    /// <summary>A round bottom drawn out to a point; the sides are the lines from the point touching the circle.</summary>
    private static void Teardrop(Grid g, float cx, float cy, float r, float tipX, float tipY, Color color)
    {
        g.Circle(cx, cy, r, color);
        var toTip = new Vector2(tipX - cx, tipY - cy);
        var d = toTip.Length();
        if (d <= r) return;
        var u = toTip / d;
        var angle = MathF.Acos(r / d);
        var (sin, cos) = MathF.SinCos(angle);
        var left = new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos) * r;
        var right = new Vector2(u.X * cos + u.Y * sin, -u.X * sin + u.Y * cos) * r;
        g.Triangle(tipX, tipY, cx + left.X, cy + left.Y, cx + right.X, cy + right.Y, color);
    }

    /// <summary>A film camera: body and lens hood, for "watch a video".</summary>
    private static void Camera(Grid g)
    {
        g.Rounded(2.5f, 6.5f, 15.5f, 17.5f, 2.2f);
        g.Triangle(15f, 12f, 21.5f, 7f, 21.5f, 17f);
        g.Triangle(7.2f, 9.4f, 7.2f, 14.6f, 11.6f, 12f, new Color((byte)0, (byte)0, (byte)0, (byte)(g.Color.A * 0.35f)));
    }

    /// <summary>A house with a door opening.</summary>
    private static void House(Grid g)
    {
        g.Triangle(12f, 2.5f, 1.8f, 12f, 22.2f, 12f);
        g.Box(5f, 11.5f, 10f, 21f);
        g.Box(14f, 11.5f, 19f, 21f);
        g.Box(9.5f, 11.5f, 14.5f, 14.5f);
    }

    /// <summary>A circular arrow going round clockwise.</summary>
    private static void Restart(Grid g)
    {
        const float radius = 7.6f;
        const float end = 300f;
        g.Arc(12f, 12f, radius - 1.3f, radius + 1.3f, 30f, end);
        var a = float.DegreesToRadians(end);
        var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-normal.Y, normal.X);
        var tipBase = new Vector2(12f, 12f) + normal * radius;
        var tip = tipBase + along * 4.4f;
        var outer = tipBase + normal * 4f - along * 0.6f;
        var inner = tipBase - normal * 4f - along * 0.6f;
        g.Triangle(tip.X, tip.Y, outer.X, outer.Y, inner.X, inner.Y);
    }

    private static void Padlock(Grid g)
    {
        g.Arc(12f, 9.6f, 3.8f, 5.8f, 180f, 360f);
        g.Box(6.2f, 9.4f, 8.2f, 12f);
        g.Box(15.8f, 9.4f, 17.8f, 12f);
        g.Rounded(4.5f, 11f, 19.5f, 21.5f, 2f);
        var hole = new Color((byte)0, (byte)0, (byte)0, (byte)(g.Color.A * 0.45f));
        g.Circle(12f, 15.2f, 1.7f, hole);
        g.Triangle(12f, 15.2f, 10.8f, 18.8f, 13.2f, 18.8f, hole);
    }

    /// <summary>Two quavers joined by a beam.</summary>
    private static void Note(Grid g)
    {
        g.Circle(7f, 17.5f, 3.2f);
        g.Circle(17f, 15.5f, 3.2f);
        g.Stroke(9.6f, 17.5f, 9.6f, 5.5f, 1.8f);
        g.Stroke(19.6f, 15.5f, 19.6f, 3.5f, 1.8f);
        g.Stroke(9.6f, 6.2f, 19.6f, 4.2f, 3.2f);
    }

    /// <summary>Three linked dots: the usual mark for passing something on.</summary>
    private static void Share(Grid g)
    {
        g.Stroke(6.5f, 12f, 17.5f, 5.5f, 1.8f);
        g.Stroke(6.5f, 12f, 17.5f, 18.5f, 1.8f);
        g.Circle(6.5f, 12f, 3.4f);
        g.Circle(17.5f, 5.5f, 3.4f);
        g.Circle(17.5f, 18.5f, 3.4f);
    }

    /// <summary>A globe: its rim, the equator, a meridian and two parallels.</summary>
    private static void Globe(Grid g)
    {
        g.Ring(12f, 12f, 8.4f, 10f);
        g.Stroke(2.5f, 12f, 21.5f, 12f, 1.5f);
        g.Stroke(12f, 2.5f, 12f, 21.5f, 1.5f);
        g.Stroke(4.2f, 7.2f, 19.8f, 7.2f, 1.3f);
        g.Stroke(4.2f, 16.8f, 19.8f, 16.8f, 1.3f);
        g.Arc(19f, 12f, 9.6f, 11f, 130f, 230f);
        g.Arc(5f, 12f, 9.6f, 11f, -50f, 50f);
    }

    private static void Speaker(Grid g)
    {
        g.Box(3f, 9f, 7.5f, 15f);
        g.Triangle(6.5f, 9f, 12.5f, 3.8f, 12.5f, 20.2f);
        g.Triangle(6.5f, 9f, 12.5f, 20.2f, 6.5f, 15f);
    }

    private static void Waves(Grid g)
    {
        g.Arc(12.5f, 12f, 3.6f, 5.2f, -50f, 50f);
        g.Arc(12.5f, 12f, 7f, 8.6f, -55f, 55f);
    }

    private static void Gear(Grid g)
    {
        for (var tooth = 0; tooth < 8; tooth++)
        {
            var a = tooth * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = new Vector2(12f, 12f) + dir * 6f;
            var to = new Vector2(12f, 12f) + dir * 10f;
            g.Line(from.X, from.Y, to.X, to.Y, 3.6f);
        }
        g.Ring(12f, 12f, 3.2f, 8f);
    }

    /// <summary>A five-pointed star: ten rim points, alternately far and near, fanned from the middle.</summary>
    private static void Star(Grid g, float cx, float cy, float outer, float inner, Color color)
    {
        for (var i = 0; i < 10; i++)
        {
            var a0 = float.DegreesToRadians(i * 36f - 90f);
            var a1 = float.DegreesToRadians((i + 1) * 36f - 90f);
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            g.Triangle(cx, cy, cx + MathF.Cos(a0) * r0, cy + MathF.Sin(a0) * r0, cx + MathF.Cos(a1) * r1, cy + MathF.Sin(a1) * r1, color);
        }
    }

    /// <summary>A paw print: the broad pad and four toes fanned above it, for the journal of the animals.</summary>
    private static void Paw(Grid g)
    {
        g.Circle(9.6f, 15.6f, 3.6f);
        g.Circle(14.4f, 15.6f, 3.6f);
        g.Circle(12f, 17.2f, 3.9f);
        g.Box(8.4f, 15.6f, 15.6f, 19.4f);
        g.Circle(5.2f, 10.2f, 2.1f);
        g.Circle(9.2f, 6.4f, 2.3f);
        g.Circle(14.8f, 6.4f, 2.3f);
        g.Circle(18.8f, 10.2f, 2.1f);
    }

    /// <summary>An animal seen: a downward chevron over it, dark-edged so it reads on snow and sky alike.</summary>
    private static void Marker(Grid g)
    {
        var edge = Shade(g.Color.A, 0.55f);
        g.Triangle(2.2f, 4.2f, 21.8f, 4.2f, 12f, 21.4f, edge);
        g.Triangle(4.8f, 5.8f, 19.2f, 5.8f, 12f, 18.6f);
        // The notch that makes it a chevron rather than a flat triangle.
        g.Triangle(8.6f, 5.8f, 15.4f, 5.8f, 12f, 10.4f, edge);
    }

    /// <summary>The animal to shoot: an orange-red ring with a dot, never the image's colour, so it cannot be mistaken.</summary>
    private static void TargetMarker(Grid g)
    {
        var alpha = g.Color.A;
        g.Ring(12f, 12f, 6.2f, 10.6f, Shade(alpha, 0.5f));
        g.Ring(12f, 12f, 7f, 9.8f, With(TargetRed, alpha));
        g.Circle(12f, 12f, 3.4f, Shade(alpha, 0.5f));
        g.Circle(12f, 12f, 2.6f, With(TargetGlow, alpha));
    }

    /// <summary>The target marker of an animal coming at the hunter: all red, with a bright red middle.</summary>
    private static void ChargeMarker(Grid g)
    {
        var alpha = g.Color.A;
        g.Ring(12f, 12f, 6.2f, 10.6f, Shade(alpha, 0.55f));
        g.Ring(12f, 12f, 7f, 9.8f, With(ChargeRed, alpha));
        g.Circle(12f, 12f, 3.4f, Shade(alpha, 0.55f));
        g.Circle(12f, 12f, 2.6f, With(ChargeRed, alpha));
    }

    /// <summary>An animal off the screen: an arrow pointing right, turned by the image toward it.</summary>
    private static void EdgeMarker(Grid g)
    {
        var edge = Shade(g.Color.A, 0.55f);
        g.Triangle(22.6f, 12f, 5.4f, 2.4f, 5.4f, 21.6f, edge);
        g.Triangle(20f, 12f, 7f, 4.9f, 7f, 19.1f);
        g.Triangle(7f, 4.9f, 11.2f, 12f, 7f, 19.1f, edge);
    }

    private static Color Shade(byte alpha, float amount) => new((byte)0, (byte)0, (byte)0, (byte)(alpha * amount));

    private static Color With(Color c, byte alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha / 255));

    /// <summary>Drawing on the icon's 24-unit grid.</summary>
    private readonly struct Grid(IconSpace space, Color color)
    {
        private readonly float _unit = space.Unit;

        public Color Color => color;

        private Vector2 P(float x, float y) => space.Point(x, y);

        public void Circle(float x, float y, float r) => Circle(x, y, r, color);

        public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleSector(P(x, y), r * _unit, 0f, 360f, Segments(r), c);

        public void Ring(float x, float y, float inner, float outer) => Ring(x, y, inner, outer, color);

        public void Ring(float x, float y, float inner, float outer, Color c) => Arc(x, y, inner, outer, 0f, 360f, c);

        public void Arc(float x, float y, float inner, float outer, float from, float to) => Arc(x, y, inner, outer, from, to, color);

        /// <summary>Angles in degrees, 0 to the right and growing clockwise on the screen.</summary>
        public void Arc(float x, float y, float inner, float outer, float from, float to, Color c) =>
            Raylib.DrawRing(P(x, y), inner * _unit, outer * _unit, from + space.RotationDegrees, to + space.RotationDegrees,
                Segments(outer) * (int)MathF.Ceiling(MathF.Abs(to - from) / 90f), c);

        public void Box(float x0, float y0, float x1, float y1)
        {
            if (space.Turned)
            {
                Triangle(x0, y0, x1, y0, x1, y1);
                Triangle(x0, y0, x1, y1, x0, y1);
                return;
            }
            Raylib.DrawRectangleRec(new Rectangle(P(x0, y0), (x1 - x0) * _unit, (y1 - y0) * _unit), color);
        }

        /// <summary>Turned, the corners come out square: raylib only rounds rectangles square to the screen.</summary>
        public void Rounded(float x0, float y0, float x1, float y1, float radius)
        {
            if (space.Turned)
            {
                Box(x0, y0, x1, y1);
                return;
            }
            var w = (x1 - x0) * _unit;
            var h = (y1 - y0) * _unit;
            var roundness = MathF.Min(1f, 2f * radius * _unit / MathF.Max(1e-3f, MathF.Min(w, h)));
            Raylib.DrawRectangleRounded(new Rectangle(P(x0, y0), w, h), roundness, 6, color);
        }

        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Triangle(ax, ay, bx, by, cx, cy, color);

        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
            Shapes.Triangle(P(ax, ay), P(bx, by), P(cx, cy), c);

        /// <summary>A thick line with round ends.</summary>
        public void Stroke(float x0, float y0, float x1, float y1, float width)
        {
            Line(x0, y0, x1, y1, width);
            Raylib.DrawCircleSector(P(x0, y0), width * 0.5f * _unit, 0f, 360f, 12, color);
            Raylib.DrawCircleSector(P(x1, y1), width * 0.5f * _unit, 0f, 360f, 12, color);
        }

        public void Line(float x0, float y0, float x1, float y1, float width) => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), width * _unit, color);

        // Quarter-circle segments by on-screen size: smooth on a big button, cheap on a small badge.
        private int Segments(float r) => Math.Clamp((int)(r * _unit * 0.6f), 6, 24);
    }
}
