using System.Numerics;

namespace Wildscope.Engine.UI;

/// <summary>An axis-aligned rectangle in window pixels: x right, y down, from the top-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Min edges count as inside and max edges do not, so two touching rects never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>Inside the rectangle with its corners rounded by <paramref name="radius"/> pixels.</summary>
    public bool ContainsRounded(Vector2 point, float radius)
    {
        if (!Contains(point)) return false;
        var r = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (r <= 0f) return true;
        // Distance past the straight part of each edge; only a point past both is in a corner's curve.
        var dx = MathF.Max(0f, MathF.Abs(point.X - (x + width * 0.5f)) - (width * 0.5f - r));
        var dy = MathF.Max(0f, MathF.Abs(point.Y - (y + height * 0.5f)) - (height * 0.5f - r));
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>Grown (or, when negative, shrunk) by <paramref name="amount"/> pixels on every side.</summary>
    public Rect Inflate(float amount) => new(x - amount, y - amount, width + amount * 2f, height + amount * 2f);

    /// <summary>Scaled by <paramref name="factor"/> about <paramref name="origin"/>.</summary>
    public Rect ScaledAbout(Vector2 origin, float factor) =>
        new(origin.X + (x - origin.X) * factor, origin.Y + (y - origin.Y) * factor, width * factor, height * factor);
}
