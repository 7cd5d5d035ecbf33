using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// An evening sky over layered hills: deep blue overhead warming to a pale horizon, a low sun with its
/// glow, and ridges that fade into the haze with distance. Drawn in screen fractions, so it fills any window.
/// </summary>
public sealed class SkyBackdrop
{
    // Sky colour stops from the top of the screen down to the horizon.
    private static readonly Color Zenith = new(13, 30, 68, 255);
    private static readonly Color UpperSky = new(40, 82, 146, 255);
    private static readonly Color LowerSky = new(150, 150, 178, 255);
    private static readonly Color Horizon = new(250, 212, 162, 255);

    private const float UpperSkyAt = 0.34f;
    private const float LowerSkyAt = 0.56f;
    private const float HorizonAt = 0.74f;

    private const float SunX = 0.68f;
    private const float SunY = 0.585f;

    private static readonly Color CloudShade = new(196, 150, 170, 40);
    private static readonly Color CloudLight = new(255, 210, 180, 52);

    // Centre x, centre y, length (fraction of width) and thickness (fraction of height) of each streak.
    private static readonly float[] CloudStreaks =
    [
        0.14f, 0.50f, 0.34f, 0.022f,
        0.90f, 0.44f, 0.30f, 0.020f,
        0.40f, 0.575f, 0.22f, 0.014f,
        0.62f, 0.52f, 0.16f, 0.010f,
    ];

    private readonly RidgeLayer _far = new(0.74f, 0.13f, 0.55f, seed: 11, new Color(160, 141, 160, 255));
    private readonly RidgeLayer _middle = new(0.82f, 0.14f, 0.35f, seed: 23, new Color(92, 88, 118, 255));
    private readonly RidgeLayer _near = new(0.93f, 0.12f, 0.15f, seed: 37, new Color(30, 36, 52, 255), trees: 46);

    public void Draw(int screenWidth, int screenHeight)
    {
        float w = screenWidth;
        float h = screenHeight;

        Band(0f, UpperSkyAt, Zenith, UpperSky, screenWidth, h);
        Band(UpperSkyAt, LowerSkyAt, UpperSky, LowerSky, screenWidth, h);
        Band(LowerSkyAt, HorizonAt, LowerSky, Horizon, screenWidth, h);
        Band(HorizonAt, 1f, Horizon, Horizon, screenWidth, h);

        DrawSun(w, h);
        DrawClouds(w, h);

        _far.Draw(w, h);
        Haze(0.62f, 0.84f, 150, screenWidth, h);
        _middle.Draw(w, h);
        Haze(0.70f, 0.95f, 70, screenWidth, h);
        _near.Draw(w, h);
    }

    private static void DrawSun(float w, float h)
    {
        var centre = new Vector2(w * SunX, h * SunY);
        // Sized by the shorter side, so a tall window does not get a giant sun.
        var size = MathF.Min(h, w * 0.75f);
        // Wide warm bloom first, then tighter and brighter rings; together they read as light, not a disc.
        Glow(centre, size * 0.75f, new Color(255, 196, 140, 52));
        Glow(centre, size * 0.34f, new Color(255, 214, 160, 110));
        Glow(centre, size * 0.13f, new Color(255, 236, 200, 190));
        Raylib.DrawCircleV(centre, size * 0.042f, new Color(255, 246, 226, 255));
    }

    /// <summary>Long thin evening clouds, lit from below by the low sun: a few overlapping soft ellipses each.</summary>
    private static void DrawClouds(float w, float h)
    {
        for (var i = 0; i < CloudStreaks.Length; i += 4)
        {
            var x = CloudStreaks[i] * w;
            var y = CloudStreaks[i + 1] * h;
            var length = CloudStreaks[i + 2] * w;
            var thickness = CloudStreaks[i + 3] * h;
            for (var puff = 0; puff < 5; puff++)
            {
                var t = puff / 4f - 0.5f;
                var rx = length * (0.32f - MathF.Abs(t) * 0.22f);
                var ry = thickness * (1f - MathF.Abs(t) * 0.9f);
                Raylib.DrawEllipse((int)(x + t * length * 0.8f), (int)(y - ry * 0.2f), rx, ry, CloudShade);
                Raylib.DrawEllipse((int)(x + t * length * 0.8f), (int)(y + ry * 0.25f), rx * 0.9f, ry * 0.6f, CloudLight);
            }
        }
    }

    private static void Glow(Vector2 centre, float radius, Color inner)
    {
        var outer = new Color(inner.R, inner.G, inner.B, (byte)0);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, radius, inner, outer);
    }

    private static void Band(float from, float to, Color top, Color bottom, int width, float h)
    {
        var y0 = (int)MathF.Floor(from * h);
        var y1 = (int)MathF.Ceiling(to * h);
        Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, top, bottom);
    }

    /// <summary>Horizon-coloured mist thickening downwards over the band, so farther hills sit further back.</summary>
    private static void Haze(float from, float to, byte density, int width, float h)
    {
        var clear = new Color(Horizon.R, Horizon.G, Horizon.B, (byte)0);
        var thick = new Color(Horizon.R, Horizon.G, Horizon.B, density);
        var y0 = (int)(from * h);
        var y1 = (int)(to * h);
        Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, clear, thick);
    }
}
