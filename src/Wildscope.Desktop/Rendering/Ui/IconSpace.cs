using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// Where a point of an icon's 24 x 24 grid lands on the screen: the largest square that fits the area,
/// centred, turned about its middle by the image's rotation (degrees, clockwise on the screen, which is
/// the way angles grow with y pointing down).
/// </summary>
public readonly struct IconSpace
{
    public const float GridSize = 24f;

    private readonly Vector2 _centre;
    private readonly float _cos;
    private readonly float _sin;

    public IconSpace(Rectangle area, float rotationDegrees)
    {
        var side = MathF.Min(area.Width, area.Height);
        Side = MathF.Max(0f, side);
        Unit = Side / GridSize;
        _centre = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
        RotationDegrees = rotationDegrees;
        (_sin, _cos) = MathF.SinCos(float.DegreesToRadians(rotationDegrees));
        Turned = MathF.Abs(_sin) > 1e-4f || _cos < 0f;
    }

    /// <summary>Side of the icon's square in pixels.</summary>
    public float Side { get; }

    /// <summary>Pixels per grid unit.</summary>
    public float Unit { get; }

    public float RotationDegrees { get; }

    /// <summary>True when the icon is turned at all, so axis-aligned shortcuts (plain boxes) no longer fit.</summary>
    public bool Turned { get; }

    public Vector2 Point(float x, float y)
    {
        var local = new Vector2(x - GridSize * 0.5f, y - GridSize * 0.5f) * Unit;
        return _centre + new Vector2(local.X * _cos - local.Y * _sin, local.X * _sin + local.Y * _cos);
    }
}
