using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to raylib's bytes, clamped and rounded.</summary>
public static class ColorBytes
{
    public static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    public static Raylib_cs.Color From(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));
}
