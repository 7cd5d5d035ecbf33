using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The hunting rifle's model, along +Z with the muzzle at <see cref="MuzzlePoint"/>: stock and fore-end,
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

        // Stock: butt with its dark pad, a slimmer wrist, the comb and the fore-end under the barrel.
        Part(stock, () => b.AddBox(new Vector3(0f, -0.055f, -0.36f), new Vector3(0.045f, 0.11f, 0.26f), Color.White));
        Part(stock, () => b.AddBox(new Vector3(0f, -0.035f, -0.17f), new Vector3(0.038f, 0.06f, 0.16f), Color.White));
        Part(stock, () => b.AddBox(new Vector3(0f, -0.03f, 0.12f), new Vector3(0.044f, 0.05f, 0.32f), Color.White));
        Part(stock, () => b.AddBox(new Vector3(0f, -0.005f, -0.33f), new Vector3(0.04f, 0.03f, 0.16f), Color.White));
        b.AddBox(new Vector3(0f, -0.06f, -0.495f), new Vector3(0.047f, 0.12f, 0.012f), rubber);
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
