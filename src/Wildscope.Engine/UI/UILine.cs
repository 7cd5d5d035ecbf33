using System.Numerics;

namespace Wildscope.Engine.UI;

/// <summary>
/// A line through points placed in its rect, for small charts: each point is a fraction of the rect, x from
/// the left and y from the bottom, and may carry a dot. It never takes clicks.
/// </summary>
public sealed class UILine : UIGraphic
{
    private Vector2[] _points = [];

    public UILine() => raycastTarget = false;

    /// <summary>Width of the line in reference pixels.</summary>
    public float thickness = 3f;

    /// <summary>Radius of the dot on each point in reference pixels; 0 for none.</summary>
    public float dotRadius;

    /// <summary>The points in use, fractions of the rect (0..1 each way, y up).</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Sets the points, each clamped into the rect; the storage grows only when more are given than ever before.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length > _points.Length) _points = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            _points[i] = new Vector2(Math.Clamp(points[i].X, 0f, 1f), Math.Clamp(points[i].Y, 0f, 1f));
        Count = points.Length;
    }

    public override bool HitTest(Vector2 screenPoint) => false;
}
