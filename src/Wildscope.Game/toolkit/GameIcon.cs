using Wildscope.Engine.World;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The game's icon, painted in code: a dusk sky over two ridges and a pine line, seen through a scope ring
/// with its crosshair, on a rounded square. The share button writes it; the window shows it.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Color SkyTop = Color.FromHex("#14264f");
    private static readonly Color SkyLow = Color.FromHex("#f2c98a");
    private static readonly Color FarRidge = Color.FromHex("#9a8aa6");
    private static readonly Color NearRidge = Color.FromHex("#5c5670");
    private static readonly Color Pines = Color.FromHex("#1f2433");
    private static readonly Color Sun = Color.FromHex("#fff3d6");
    private static readonly Color Ring = Color.FromHex("#f0a040");
    private static readonly Color Frame = Color.FromHex("#12161f");

    public static Texture2D Paint(int size = Size)
    {
        var texture = new Texture2D(size, size, "Game icon");
        var s = (float)size;
        var radius = s * 0.18f;
        var centre = s * 0.5f;
        var ringOuter = s * 0.40f;
        var ringInner = s * 0.355f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / s;
                var v = (y + 0.5f) / s;
                var corner = CornerCoverage(x + 0.5f, y + 0.5f, s, radius);
                if (corner <= 0f)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }

                var color = Color.Lerp(SkyTop, SkyLow, MathF.Pow(v, 1.6f));
                var sunDistance = MathF.Sqrt((u - 0.64f) * (u - 0.64f) + (v - 0.56f) * (v - 0.56f));
                if (sunDistance < 0.07f) color = Sun;
                else if (sunDistance < 0.16f) color = Color.Lerp(color, Sun, 0.35f * (1f - (sunDistance - 0.07f) / 0.09f));
                if (v > 0.60f - 0.07f * MathF.Sin(u * 5.1f + 0.4f) - 0.04f * MathF.Sin(u * 11f)) color = FarRidge;
                if (v > 0.70f - 0.09f * MathF.Sin(u * 3.3f + 1.9f) - 0.02f * MathF.Sin(u * 17f)) color = NearRidge;
                if (v > PineLine(u)) color = Pines;

                // The scope: a dark surround, the orange ring and a fine crosshair inside it.
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > ringOuter) color = Color.Lerp(color, Frame, 0.82f);
                else if (r > ringInner) color = Ring;
                else if ((MathF.Abs(dx) < s * 0.006f && MathF.Abs(dy) > s * 0.04f)
                         || (MathF.Abs(dy) < s * 0.006f && MathF.Abs(dx) > s * 0.04f))
                    color = Color.Lerp(color, Frame, 0.85f);

                texture.SetPixel(x, y, color.WithAlpha(corner));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The pines: a saw-tooth line of peaks along the bottom.</summary>
    private static float PineLine(float u)
    {
        var tooth = u * 14f;
        var f = tooth - MathF.Floor(tooth);
        return 0.84f - 0.06f * (1f - MathF.Abs(f * 2f - 1f)) - 0.02f * MathF.Sin(u * 9f);
    }

    /// <summary>How much of the pixel lies inside the rounded square (soft edge one pixel wide).</summary>
    private static float CornerCoverage(float px, float py, float size, float radius)
    {
        var cx = Math.Clamp(px, radius, size - radius);
        var cy = Math.Clamp(py, radius, size - radius);
        var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }
}
