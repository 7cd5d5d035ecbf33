using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The soft dark ellipse under an animal: a centre and two rings laid over its footprint, each point set
/// on the ground beneath it (a hand's breadth up, so it never fights the terrain for depth).
/// </summary>
public static class BlobShadowShape
{
    public const int Segments = 16;
    public const int PointCount = 1 + 2 * Segments;

    /// <summary>Metres above the ground; enough for the depth buffer at a hundred metres and more.</summary>
    public const float Lift = 0.06f;

    /// <summary>Where the inner ring sits, as a fraction of the radius; the darkness fades out past it.</summary>
    public const float InnerRing = 0.55f;

    // The footprint includes heads and tails sticking out; the shadow hugs the body a little tighter.
    private const float Spread = 0.8f;
    private const float Margin = 0.08f;

    /// <summary>
    /// Fills <paramref name="points"/> (render space): the centre, then the inner ring, then the outer one.
    /// <paramref name="ground"/> gives the heights where it covers; elsewhere the root's own height is used.
    /// </summary>
    public static void Build(in ShadowCaster caster, TerrainData? ground, Span<Vector3> points)
    {
        if (points.Length < PointCount) throw new ArgumentException("a blob shadow needs room for all its points");
        var centre = (caster.Min + caster.Max) * 0.5f;
        var radii = (caster.Max - caster.Min) * 0.5f * Spread + new Vector2(Margin);
        points[0] = OnGround(caster, ground, centre);
        for (var s = 0; s < Segments; s++)
        {
            var a = s * MathF.Tau / Segments;
            var offset = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            points[1 + s] = OnGround(caster, ground, centre + offset * InnerRing);
            points[1 + Segments + s] = OnGround(caster, ground, centre + offset);
        }
    }

    private static Vector3 OnGround(in ShadowCaster caster, TerrainData? ground, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local.X, 0f, local.Y), caster.World);
        var y = ground is not null && ground.Contains(world.X, world.Z) ? ground.SampleHeight(world.X, world.Z) : world.Y;
        return RenderSpace.Point(new Vector3(world.X, y + Lift, world.Z));
    }
}
