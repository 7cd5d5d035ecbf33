using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Paints a rifle's picture for the offer and gift panels and the shop's list: the rifle side-on, butt to the
/// left, its stock and metal filled from the rifle's own <see cref="GunFinishPainter"/> texture, rounded by a
/// light from above, outlined, with a soft shadow beneath, on a clear background. Edges are smoothed by
/// sampling each pixel four times.
/// </summary>
public static class GunIconPainter
{
    public const int Width = 384;
    public const int Height = 128;

    private enum Part { None, Stock, Metal, Scope, Glass, Pad }

    public static Texture2D Paint(Texture2D finish, string name)
    {
        var icon = new Texture2D(Width, Height, name);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                var covered = 0;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + 0.5f * (s & 1)) / Width;
                    var v = (y + 0.25f + 0.5f * (s >> 1)) / Height;
                    var part = PartAt(u, v, out var shade);
                    if (part == Part.None) continue;
                    var c = Surface(part, u, v, finish);
                    // Darken toward a part's outline so the shapes read against any panel.
                    var edge = IsEdge(u, v, part) ? 0.45f : 1f;
                    var k = shade * edge;
                    sum += new Vector4(c.r * k, c.g * k, c.b * k, 1f);
                    covered++;
                }
                if (covered == 0)
                {
                    // The soft shadow on the ground line under the rifle.
                    var v0 = (y + 0.5f) / Height;
                    var u0 = (x + 0.5f) / Width;
                    var d = (v0 - 0.9f) / 0.05f;
                    var spread = MathF.Max(0f, 1f - MathF.Pow((u0 - 0.5f) / 0.46f, 2f));
                    var alpha = MathF.Max(0f, 1f - d * d) * spread * 0.35f;
                    icon.SetPixel(x, y, new Color(0f, 0f, 0f, alpha));
                    continue;
                }
                var avg = sum / covered;
                icon.SetPixel(x, y, new Color(avg.X, avg.Y, avg.Z, covered / 4f));
            }
        }
        icon.Apply();
        return icon;
    }

    private static bool IsEdge(float u, float v, Part part)
    {
        const float du = 1.4f / Width, dv = 1.4f / Height;
        return PartAt(u + du, v, out _) != part || PartAt(u - du, v, out _) != part
            || PartAt(u, v + dv, out _) != part || PartAt(u, v - dv, out _) != part;
    }

    /// <summary>The colour of a part's surface, before shading: stock and metal from the finish's bands.</summary>
    private static Color Surface(Part part, float u, float v, Texture2D finish)
    {
        switch (part)
        {
            case Part.Stock:
            {
                var (top, bottom) = GunFinishPainter.StockBand;
                return Sample(finish, u, top + (bottom - top) * (0.04f + 0.92f * Math.Clamp((v - 0.35f) / 0.5f, 0f, 1f)));
            }
            case Part.Metal:
            {
                var (top, bottom) = GunFinishPainter.MetalBand;
                return Sample(finish, u, top + (bottom - top) * (0.1f + 0.8f * Math.Clamp((v - 0.3f) / 0.3f, 0f, 1f)));
            }
            case Part.Glass: return Color.FromHex("#5d8aa8");
            case Part.Pad: return Color.FromHex("#242427");
            default: return Color.FromHex("#1d1f23");
        }
    }

    private static Color Sample(Texture2D t, float u, float v) =>
        t.GetPixel((int)(u * (t.width - 1)), (int)(v * (t.height - 1)));

    /// <summary>
    /// Which part covers (u, v) of the picture (u from butt to muzzle, v from top to bottom), and its shade
    /// there: each part is lit like a rounded body, brighter along its top.
    /// </summary>
    private static Part PartAt(float u, float v, out float shade)
    {
        shade = 1f;
        // Scope first: it sits above everything else.
        if (Between(u, 0.62f, 0.72f))
        {
            var half = 0.055f + (u - 0.62f) / 0.10f * 0.05f;
            if (MathF.Abs(v - 0.27f) < half) { shade = Round(v, 0.27f - half, 0.27f + half); return u > 0.71f ? Part.Glass : Part.Scope; }
        }
        if (Between(u, 0.30f, 0.62f) && MathF.Abs(v - 0.27f) < 0.055f) { shade = Round(v, 0.215f, 0.325f); return Part.Scope; }
        if (Between(u, 0.245f, 0.30f) && MathF.Abs(v - 0.27f) < 0.07f) { shade = Round(v, 0.2f, 0.34f); return Part.Scope; }
        if (Between(u, 0.455f, 0.485f) && Between(v, 0.15f, 0.22f)) { shade = 0.9f; return Part.Scope; }
        // Rings between scope and receiver.
        if ((Between(u, 0.365f, 0.395f) || Between(u, 0.545f, 0.575f)) && Between(v, 0.32f, 0.42f)) { shade = 0.85f; return Part.Metal; }

        // Barrel, tapering to the muzzle.
        if (Between(u, 0.5f, 0.985f))
        {
            var half = 0.028f - (u - 0.5f) / 0.485f * 0.01f;
            if (MathF.Abs(v - 0.46f) < half) { shade = Round(v, 0.46f - half, 0.46f + half); return Part.Metal; }
        }
        // Receiver and bolt.
        if (Between(u, 0.33f, 0.51f) && Between(v, 0.41f, 0.52f)) { shade = Round(v, 0.41f, 0.52f); return Part.Metal; }
        var bolt = new Vector2((u - 0.4f) * 3f, v - 0.6f);
        if (bolt.Length() < 0.035f || (Between(u, 0.395f, 0.405f) && Between(v, 0.5f, 0.6f))) { shade = 0.9f; return Part.Metal; }
        // Trigger guard: a thin loop under the receiver.
        var guard = new Vector2((u - 0.41f) * 3.2f, v - 0.58f);
        var gl = guard.Length();
        if (v > 0.52f && gl is > 0.075f and < 0.1f) { shade = 0.9f; return Part.Scope; }

        // Stock: fore-end under the barrel, the action's bedding, the wrist and the butt with its comb.
        if (Between(u, 0.5f, 0.77f) && Between(v, 0.47f, 0.58f - (u - 0.5f) * 0.12f)) { shade = Round(v, 0.47f, 0.58f); return Part.Stock; }
        if (Between(u, 0.3f, 0.51f) && Between(v, 0.5f, 0.6f)) { shade = Round(v, 0.5f, 0.6f); return Part.Stock; }
        if (Between(u, 0.2f, 0.34f))
        {
            // The wrist dips down into the pistol grip.
            var t = (u - 0.2f) / 0.14f;
            var top = 0.47f + 0.06f * t;
            var bottom = 0.62f + 0.16f * MathF.Sin(t * MathF.PI) * (t < 0.75f ? 1f : 0.6f);
            if (Between(v, top, bottom)) { shade = Round(v, top, bottom); return Part.Stock; }
        }
        if (Between(u, 0.035f, 0.2f))
        {
            var t = (u - 0.035f) / 0.165f;
            var top = 0.40f + 0.07f * t;
            var bottom = 0.84f - 0.22f * t;
            if (Between(v, top, bottom)) { shade = Round(v, top, bottom); return Part.Stock; }
        }
        if (Between(u, 0.015f, 0.035f) && Between(v, 0.40f, 0.845f)) { shade = 0.9f; return Part.Pad; }
        return Part.None;
    }

    private static bool Between(float x, float lo, float hi) => x >= lo && x < hi;

    /// <summary>Light from above on a rounded body spanning top..bottom: brighter high, darker low.</summary>
    private static float Round(float v, float top, float bottom)
    {
        var t = Math.Clamp((v - top) / MathF.Max(1e-4f, bottom - top), 0f, 1f);
        var highlight = MathF.Exp(-MathF.Pow((t - 0.28f) / 0.16f, 2f)) * 0.35f;
        return 0.62f + 0.35f * (1f - t) + highlight;
    }
}
