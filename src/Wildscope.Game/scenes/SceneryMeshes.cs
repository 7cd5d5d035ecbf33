/*
 * Builds scenery meshes from simple solids, each standing on y = 0 around the origin. Build picks
 * a private builder by kind name, and that builder starts its own MeshBuilder and takes its
 * variation from the seed, so equal arguments repeat the same shape. Dimensions gives fixed sizes
 * per kind that do not follow the seed. Kinds, IsTree, Dimensions and Build each spell out the
 * kind names, so a new kind has to be considered in all four.
 */
using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>Low-poly meshes for the scatter kinds: pines, broadleaf and acacia trees, snowy pines, rocks and grass.</summary>
public static class SceneryMeshes
{
    /// <summary>
    /// Fixed tints: the colour passed to Build reaches the foliage, stone or blades, but not trunks
    /// or snow.
    /// </summary>
    private static readonly Color Bark = Color.FromHex("#5a4230");
    private static readonly Color PaleBark = Color.FromHex("#7a6a56");
    private static readonly Color Snow = Color.FromHex("#f2f6f8");

    /// <summary>Every kind a map's scatter may name.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["pine", "snowpine", "broadleaf", "acacia", "rock", "grass"];

    public static bool IsTree(string kind) => kind is "pine" or "broadleaf" or "acacia" or "snowpine";

    /// <summary>Trunk radius and height at scale 1, for colliders and the navigation grid.</summary>
    public static (float TrunkRadius, float Height, float CanopyRadius, float CanopyHeight) Dimensions(string kind) => kind switch
    {
        "pine" or "snowpine" => (0.35f, 11f, 2.6f, 6f),
        "broadleaf" => (0.4f, 9f, 3.4f, 6.5f),
        "acacia" => (0.35f, 7f, 4.5f, 6.2f),
        "rock" => (1.0f, 1.2f, 0f, 0f),
        _ => (0f, 0.5f, 0f, 0f),
    };

    /// <summary>
    /// Names match exactly, including case. An unknown one throws here, whereas Dimensions quietly
    /// gives it the same sizes as grass.
    /// </summary>
    public static Mesh Build(string kind, Color color, int seed) => kind switch
    {
        "pine" => Pine(color, seed, snowy: false),
        "snowpine" => Pine(color, seed, snowy: true),
        "broadleaf" => Broadleaf(color, seed),
        "acacia" => Acacia(color, seed),
        "rock" => Rock(color, seed),
        "grass" => Grass(color, seed),
        _ => throw new ArgumentException($"unknown scatter kind \"{kind}\""),
    };

    /// <summary>
    /// Both pines share this path, and snow draws no random numbers, so one seed gives the same
    /// tree with or without it.
    /// </summary>
    private static Mesh Pine(Color needles, int seed, bool snowy)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        b.AddFrustum(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.35f, 0.22f, Bark, 6);
        var tiers = 4;
        for (var i = 0; i < tiers; i++)
        {
            // Cones start every 2.1 but stand 3.4 tall, so each overlaps the next by 1.3 and no
            // trunk shows between them. The last runs from 8.3 to 11.7.
            var y0 = 2.0f + i * 2.1f;
            var radius = 2.6f - i * 0.55f + (float)rng.NextDouble() * 0.2f;
            var shade = needles.Scaled(0.85f + i * 0.06f);
            b.AddFrustum(new Vector3(0, y0, 0), new Vector3(0, y0 + 3.4f, 0), radius, 0f, shade, 8);
            // At 2.0 up, the green cone has narrowed to 1 - 2.0 / 3.4 = 0.41 of its radius. The
            // cap starts at 0.42 and ends 0.05 higher, so it stays just outside the green and the
            // surfaces do not coincide.
            if (snowy)
                b.AddFrustum(new Vector3(0, y0 + 2.0f, 0), new Vector3(0, y0 + 3.45f, 0), radius * 0.42f, 0f, Snow, 8, capBottom: false);
        }
        return b.Build(snowy ? "snowpine" : "pine");
    }

    private static Mesh Broadleaf(Color leaves, int seed)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        b.AddFrustum(Vector3.Zero, new Vector3(0.2f, 4.2f, 0), 0.4f, 0.25f, Bark, 6);
        b.AddEllipsoid(new Vector3(0, 6.2f, 0), new Vector3(3.2f, 2.6f, 3.0f), leaves, 9, 6);
        for (var i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians are about a third of a turn, and the jitter is below 1 radian,
            // so the three side clumps stay at least about 1.1 radians apart.
            var a = i * 2.1f + (float)rng.NextDouble();
            // The order of draws (angle, height, shade) is part of the result: an added or moved
            // draw changes the trees that existing seeds give.
            var c = new Vector3(MathF.Cos(a) * 1.8f, 5.2f + (float)rng.NextDouble(), MathF.Sin(a) * 1.8f);
            b.AddEllipsoid(c, new Vector3(1.8f, 1.5f, 1.8f), leaves.Scaled(0.9f + (float)rng.NextDouble() * 0.2f), 7, 5);
        }
        return b.Build("broadleaf");
    }

    private static Mesh Acacia(Color leaves, int seed)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        // The top of the trunk, leaning 0.6 to 1.2 along X. Branches and crown are placed relative
        // to it, so they follow the lean; it is the only random part of this tree.
        var lean = new Vector3(0.6f + (float)rng.NextDouble() * 0.6f, 4.8f, 0.2f);
        b.AddFrustum(Vector3.Zero, lean, 0.35f, 0.2f, PaleBark, 6);
        b.AddFrustum(lean, lean + new Vector3(-1.4f, 1.0f, 0.6f), 0.18f, 0.1f, PaleBark, 5);
        b.AddFrustum(lean, lean + new Vector3(1.2f, 1.1f, -0.5f), 0.18f, 0.1f, PaleBark, 5);
        b.AddEllipsoid(lean + new Vector3(0, 1.3f, 0), new Vector3(4.6f, 0.9f, 4.0f), leaves, 10, 4);
        b.AddEllipsoid(lean + new Vector3(1.6f, 1.0f, 1.0f), new Vector3(2.2f, 0.6f, 2.0f), leaves.Scaled(0.9f), 8, 4);
        return b.Build("acacia");
    }

    private static Mesh Rock(Color stone, int seed)
    {
        var b = new MeshBuilder();
        // The seed goes straight to AddRock, so no Random is needed here.
        b.AddRock(new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.8f, 1.0f), stone, 0.28f, seed);
        return b.Build("rock");
    }

    private static Mesh Grass(Color blade, int seed)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        for (var i = 0; i < 6; i++)
        {
            var a = (float)(rng.NextDouble() * Math.PI * 2);
            var r = (float)rng.NextDouble() * 0.25f;
            var basePoint = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Half the blade's base, turned a quarter circle (1.57 radians) from its lean. For a =
            // 0 and r = 0.1 the base centre is (0.1, 0, 0), the side runs 0.06 along Z, and the
            // tip sits at x 0.3, between 0.45 and 0.8 high.
            var side = new Vector3(MathF.Cos(a + 1.57f), 0, MathF.Sin(a + 1.57f)) * 0.06f;
            var tip = basePoint + new Vector3(MathF.Cos(a) * 0.2f, 0.45f + (float)rng.NextDouble() * 0.35f, MathF.Sin(a) * 0.2f);
            var c = blade.Scaled(0.85f + (float)rng.NextDouble() * 0.3f);
            // Both faces, so a blade is seen from any side.
            b.AddTriangle(basePoint - side, basePoint + side, tip, c);
            b.AddTriangle(basePoint + side, basePoint - side, tip, c);
        }
        return b.Build("grass");
    }
}
