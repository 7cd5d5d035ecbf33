using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The hunting rifle's model, along +Z with the muzzle at <see cref="MuzzlePoint"/>: a shaped stock (comb, pistol grip, fore-end),
/// receiver, bolt and barrel, and a scope on two rings. Its texture coordinates point into the bands of a
/// <see cref="GunFinishPainter"/> texture, so one texture dresses the whole rifle: the stock takes the finish
/// along its length, the metal its band, and the scope and trigger guard keep their own colours over the
/// texture's white strip. The same model is held in the hunt and turns on the shop's stand.
/// </summary>
public static class RifleModel
{
    public static readonly Vector3 MuzzlePoint = new(0f, 0.005f, 0.79f);

    /// <summary>Front to back along the rifle, for the stock's grain and the metal's band.</summary>
    private const float Back = -0.5f;
    private const float Front = 0.8f;

    private static Mesh? _mesh;

    public static Mesh Mesh => _mesh ??= Build();

    /// <summary>A material of its own for one rifle, dressed in <paramref name="texture"/> (a texture name).</summary>
    public static Material NewMaterial(string? texture) => new("rifle") { heat = 0.2f, mainTexture = texture };

    private static Mesh Build()
    {
        var black = Color.FromHex("#17181b");
        var rubber = Color.FromHex("#202124");
        var glass = Color.FromHex("#3a5a70");
        var b = new MeshBuilder();
        var stock = new List<(int From, int To)>();
        var metal = new List<(int From, int To)>();

        void Part(List<(int, int)> into, Action add)
        {
            var from = b.VertexCount;
            add();
            into.Add((from, b.VertexCount));
        }

        // Stock: one shaped piece from the butt to the fore-end's tip, its pad dark.
        Part(stock, () => AddStock(b));
        b.AddBox(new Vector3(0f, -0.058f, -0.494f), new Vector3(0.05f, 0.124f, 0.012f), rubber);
        b.AddBox(new Vector3(0f, -0.075f, -0.05f), new Vector3(0.012f, 0.04f, 0.05f), black); // trigger guard

        // Receiver, bolt handle and barrel.
        Part(metal, () => b.AddBox(new Vector3(0f, 0.005f, -0.02f), new Vector3(0.034f, 0.036f, 0.2f), Color.White));
        Part(metal, () => b.AddFrustum(new Vector3(0.018f, 0.01f, -0.06f), new Vector3(0.055f, -0.01f, -0.06f), 0.006f, 0.006f, Color.White, 5));
        Part(metal, () => b.AddEllipsoid(new Vector3(0.058f, -0.012f, -0.06f), new Vector3(0.011f, 0.011f, 0.011f), Color.White, 6, 4));
        Part(metal, () => b.AddFrustum(new Vector3(0f, 0.005f, 0.08f), MuzzlePoint, 0.012f, 0.008f, Color.White, 8, capBottom: false));

        // Scope: tube, the wider objective bell in front, the eyepiece behind, two rings and the turret.
        b.AddFrustum(new Vector3(0f, 0.062f, -0.1f), new Vector3(0f, 0.062f, 0.16f), 0.017f, 0.017f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, 0.16f), new Vector3(0f, 0.062f, 0.26f), 0.018f, 0.026f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, -0.1f), new Vector3(0f, 0.062f, -0.16f), 0.017f, 0.021f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, 0.262f), new Vector3(0f, 0.062f, 0.264f), 0.024f, 0.024f, glass, 10);
        Part(metal, () => b.AddBox(new Vector3(0f, 0.035f, -0.05f), new Vector3(0.02f, 0.03f, 0.015f), Color.White));
        Part(metal, () => b.AddBox(new Vector3(0f, 0.035f, 0.08f), new Vector3(0.02f, 0.03f, 0.015f), Color.White));
        b.AddFrustum(new Vector3(0f, 0.075f, 0.02f), new Vector3(0f, 0.092f, 0.02f), 0.01f, 0.01f, black, 6);

        var mesh = b.Build("hunting rifle");
        var uvs = mesh.Uvs;
        for (var i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(0.5f, GunFinishPainter.PlainRow);
        foreach (var (from, to) in stock) Band(mesh, from, to, GunFinishPainter.StockBand, -0.17f, 0.06f);
        foreach (var (from, to) in metal) Band(mesh, from, to, GunFinishPainter.MetalBand, -0.03f, 0.05f);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The stock's cross-sections from the butt forwards: where along the rifle, the top line (the comb rises
    /// under the cheek, then drops to the wrist), the bottom line (the butt's toe, the pistol grip's swell
    /// behind the trigger, the fore-end under the barrel) and the half width.
    /// </summary>
    private static readonly (float Z, float Top, float Bottom, float HalfWidth)[] StockSections =
    [
        (-0.488f, 0.000f, -0.118f, 0.022f),
        (-0.420f, 0.010f, -0.104f, 0.023f),
        (-0.320f, 0.012f, -0.080f, 0.021f),
        (-0.255f, -0.004f, -0.062f, 0.018f),
        (-0.200f, -0.012f, -0.072f, 0.016f),
        (-0.165f, -0.012f, -0.104f, 0.017f),
        (-0.130f, -0.010f, -0.100f, 0.018f),
        (-0.095f, -0.008f, -0.058f, 0.020f),
        (0.000f, -0.006f, -0.054f, 0.022f),
        (0.220f, -0.008f, -0.048f, 0.021f),
        (0.280f, -0.013f, -0.040f, 0.017f),
    ];

    /// <summary>A loft through <see cref="StockSections"/>, each an octagon with bevelled corners, closed at both ends.</summary>
    private static void AddStock(MeshBuilder b)
    {
        static Vector3[] Ring((float Z, float Top, float Bottom, float HalfWidth) s)
        {
            var w = s.HalfWidth;
            var bevel = MathF.Min(0.012f, (s.Top - s.Bottom) * 0.25f);
            return
            [
                new(0.55f * w, s.Top, s.Z), new(w, s.Top - bevel, s.Z), new(w, s.Bottom + bevel, s.Z), new(0.55f * w, s.Bottom, s.Z),
                new(-0.55f * w, s.Bottom, s.Z), new(-w, s.Bottom + bevel, s.Z), new(-w, s.Top - bevel, s.Z), new(-0.55f * w, s.Top, s.Z),
            ];
        }
        static Vector3 Middle((float Z, float Top, float Bottom, float HalfWidth) s) => new(0f, 0.5f * (s.Top + s.Bottom), s.Z);

        var rings = StockSections.Select(Ring).ToArray();
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var inside = 0.5f * (Middle(StockSections[i]) + Middle(StockSections[i + 1]));
            for (var k = 0; k < 8; k++)
            {
                var n = (k + 1) % 8;
                b.AddTriangleFacingAway(rings[i][k], rings[i][n], rings[i + 1][n], inside, Color.White);
                b.AddTriangleFacingAway(rings[i][k], rings[i + 1][n], rings[i + 1][k], inside, Color.White);
            }
        }
        foreach (var (end, towards) in new[] { (0, 1), (rings.Length - 1, rings.Length - 2) })
        {
            var centre = Middle(StockSections[end]);
            var inside = 0.5f * (centre + Middle(StockSections[towards]));
            for (var k = 0; k < 8; k++)
                b.AddTriangleFacingAway(centre, rings[end][k], rings[end][(k + 1) % 8], inside, Color.White);
        }
    }

    /// <summary>
    /// Texture coordinates for one part: along the rifle, and across from its height (sides) plus its width
    /// (top and bottom faces), so every face takes the pattern without a smeared row.
    /// </summary>
    private static void Band(Mesh mesh, int from, int to, (float Top, float Bottom) band, float low, float high)
    {
        var span = band.Bottom - band.Top;
        for (var i = from; i < to; i++)
        {
            var p = mesh.Vertices[i];
            var along = Math.Clamp((p.Z - Back) / (Front - Back), 0f, 1f);
            var across = (p.Y - low) / (high - low) + p.X * 6f;
            across -= MathF.Floor(across);
            mesh.Uvs[i] = new Vector2(along, band.Top + span * (0.02f + 0.96f * across));
        }
    }
}
