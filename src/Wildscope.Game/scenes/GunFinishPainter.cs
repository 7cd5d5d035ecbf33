using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Paints a rifle's texture in code, one per finish. The texture is laid out in three bands the rifle model's
/// texture coordinates point into: the stock and fore-end on top (<see cref="StockBand"/>, grain or
/// camouflage running along the rifle), the receiver and barrel below it (<see cref="MetalBand"/>: blued
/// steel, matte black or engraved gold), and a white strip at the bottom for the parts that keep their own
/// colour (scope, glass, trigger guard). The same finish always paints the same pixels.
/// </summary>
public static class GunFinishPainter
{
    public const int Size = 256;

    /// <summary>Rows of the stock's band, as shares of the height: top and bottom.</summary>
    public static readonly (float Top, float Bottom) StockBand = (0f, 0.68f);

    public static readonly (float Top, float Bottom) MetalBand = (0.72f, 0.93f);

    /// <summary>The plain white strip's middle row, as a share of the height.</summary>
    public const float PlainRow = 0.975f;

    public static Texture2D Paint(string finish, string name)
    {
        var texture = new Texture2D(Size, Size, name);
        var seed = StableHash(finish);
        var a = new ValueNoise(seed);
        var b = new ValueNoise(seed * 31 + 7);
        for (var y = 0; y < Size; y++)
        {
            var v = (y + 0.5f) / Size;
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                Color c;
                if (v < StockBand.Bottom) c = Stock(finish, u, v / StockBand.Bottom, a, b);
                else if (v >= MetalBand.Top && v < MetalBand.Bottom) c = Metal(finish, u, (v - MetalBand.Top) / (MetalBand.Bottom - MetalBand.Top), a);
                else c = Color.White;
                texture.SetPixel(x, y, c with { a = 1f });
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The stock's surface at (along, across), both 0 to 1.</summary>
    private static Color Stock(string finish, float u, float v, ValueNoise a, ValueNoise b) => finish switch
    {
        "wood" => Wood(u, v, a, b, Color.FromHex("#b77a45"), Color.FromHex("#7a4a26"), rings: 26f, figure: 0.25f),
        "walnut" => Wood(u, v, a, b, Color.FromHex("#6d3a22"), Color.FromHex("#2f160c"), rings: 38f, figure: 0.9f),
        "gold" => GoldInlay(Wood(u, v, a, b, Color.FromHex("#4a2315"), Color.FromHex("#1d0c06"), rings: 40f, figure: 1f), u, v),
        "synthetic" => Stipple(u, v, a, Color.FromHex("#2a2c30"), Color.FromHex("#141518")),
        "woodland" => Camo(u, v, a, b, [Color.FromHex("#5a6b3a"), Color.FromHex("#3b4a26"), Color.FromHex("#6e5636"), Color.FromHex("#1e2218")]),
        "snow" => Camo(u, v, a, b, [Color.FromHex("#eef1f3"), Color.FromHex("#c9d1d8"), Color.FromHex("#8f9aa6"), Color.FromHex("#dfe5ea")]),
        "desert" => Camo(u, v, a, b, [Color.FromHex("#c9a46c"), Color.FromHex("#a97c4a"), Color.FromHex("#7a5a38"), Color.FromHex("#e0c592")]),
        _ => Color.FromHex("#888888"),
    };

    /// <summary>Grain along the rifle: growth rings bent by noise, fine pores, and a curl of figure.</summary>
    private static Color Wood(float u, float v, ValueNoise a, ValueNoise b, Color light, Color dark, float rings, float figure)
    {
        var warp = a.Fractal(u * 3f, v * 1.5f, 3) * 1.6f + figure * b.Fractal(u * 9f, v * 4f, 2) * 0.8f;
        var ring = 0.5f + 0.5f * MathF.Sin((v + warp * 0.12f) * rings * MathF.PI);
        ring = MathF.Pow(ring, 2.2f);
        var pores = b.Sample(u * 180f, v * 22f) * 0.08f;
        var t = Math.Clamp(ring * 0.75f + pores + 0.12f * a.Sample(u * 6f, v * 30f), 0f, 1f);
        var c = Color.Lerp(light, dark, t);
        // An oiled finish catches a soft sheen along the middle of each face.
        var sheen = 0.06f * MathF.Pow(MathF.Sin(v * MathF.PI), 4f);
        return new Color(c.r + sheen, c.g + sheen * 0.8f, c.b + sheen * 0.6f);
    }

    /// <summary>Scrolls of gold wire let into the dark walnut near the wrist and along the fore-end's edge.</summary>
    private static Color GoldInlay(Color wood, float u, float v)
    {
        var gold = Color.FromHex("#e8b94a");
        var edge = MathF.Abs(v - 0.5f) > 0.44f;
        var scroll = MathF.Abs(MathF.Sin(u * 40f + MathF.Sin(v * 18f) * 2.2f)) < 0.07f && MathF.Abs(v - 0.5f) < 0.3f && u > 0.35f && u < 0.6f;
        return edge || scroll ? gold : wood;
    }

    private static Color Stipple(float u, float v, ValueNoise a, Color light, Color dark)
    {
        var grain = a.Sample(u * 140f, v * 140f) * 0.5f + 0.5f;
        var mottle = a.Fractal(u * 5f, v * 5f, 2) * 0.5f + 0.5f;
        return Color.Lerp(dark, light, Math.Clamp(grain * 0.55f + mottle * 0.35f, 0f, 1f));
    }

    /// <summary>Blotches in four colours from two layers of noise, stretched a little along the rifle.</summary>
    private static Color Camo(float u, float v, ValueNoise a, ValueNoise b, Color[] colors)
    {
        var n1 = a.Fractal(u * 5f, v * 8f, 3);
        var n2 = b.Fractal(u * 7f + 3.1f, v * 11f, 3);
        var c = colors[0];
        if (n1 > 0.12f) c = colors[1];
        if (n2 > 0.22f) c = colors[2];
        if (n1 < -0.28f && n2 < 0f) c = colors[3];
        // A little speckle keeps the flat blotches from reading as plastic.
        var speck = a.Sample(u * 200f, v * 200f) * 0.035f;
        return new Color(c.r + speck, c.g + speck, c.b + speck);
    }

    /// <summary>The receiver and barrel at (along, across): brushed blued steel, matte black, or engraved gold.</summary>
    private static Color Metal(string finish, float u, float v, ValueNoise a)
    {
        var brush = a.Sample(u * 220f, v * 3f) * 0.04f;
        switch (finish)
        {
            case "gold":
            {
                var baseGold = Color.FromHex("#d9a93c");
                var cut = MathF.Abs(MathF.Sin(u * 64f + MathF.Sin(v * 9f + u * 20f) * 2.6f)) < 0.18f;
                var leaf = MathF.Abs(MathF.Sin(u * 23f) * MathF.Cos(v * 14f)) > 0.86f;
                var c = cut || leaf ? Color.FromHex("#7a5416") : baseGold;
                return new Color(c.r + brush, c.g + brush, c.b + brush * 0.5f);
            }
            case "synthetic":
            case "woodland":
                return new Color(0.13f + brush, 0.135f + brush, 0.14f + brush);
            case "snow":
                // A pale grey cerakote over the steel.
                return new Color(0.62f + brush, 0.65f + brush, 0.68f + brush);
            case "desert":
                return new Color(0.44f + brush, 0.38f + brush, 0.29f + brush);
            default:
                return new Color(0.17f + brush, 0.19f + brush, 0.23f + brush);
        }
    }

    private static int StableHash(string text)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in text) h = (h ^ ch) * 16777619;
            return h & 0x7fffffff;
        }
    }
}
