using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Draws the blob shadows in one batch after the opaque world: blended, depth-tested but not writing depth,
/// fading with the fog so a far animal's shadow does not stay dark in the haze.
/// </summary>
public sealed class BlobShadowPass
{
    internal const float Darkness = 0.5f;

    /// <summary>Metres above the ground over which a shadow fades out.</summary>
    internal const float LiftFade = 2f;

    private readonly Vector3[] _points = new Vector3[BlobShadowShape.PointCount];

    /// <summary>Returns the number of shadows drawn (all in one draw call).</summary>
    public int Draw(RenderList list, in SceneLighting light, Vector3 viewPos)
    {
        var drawn = 0;
        var casters = list.Casters;
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (!caster.HasFootprint) continue;
            if (drawn == 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.Begin(DrawMode.Triangles);
            }
            var root = caster.World.Translation;
            var ground = GroundUnder(list.Terrains, root);
            BlobShadowShape.Build(caster, ground, _points);
            var distance = Vector3.Distance(RenderSpace.Point(root), viewPos);
            var fog = Math.Clamp((distance - light.FogStart) / (light.FogEnd - light.FogStart), 0f, 1f);
            // Off the ground (a leap, a bad spawn) the shadow weakens rather than clinging to the feet.
            var height = ground is null ? 0f : root.Y - ground.SampleHeight(root.X, root.Z);
            var lifted = 1f - Math.Clamp((height - 0.2f) / LiftFade, 0f, 1f);
            var alpha = Darkness * (1f - fog) * lifted;
            var centreAlpha = ColorBytes.Channel(alpha);
            var innerAlpha = ColorBytes.Channel(alpha * 0.8f);
            for (var s = 0; s < BlobShadowShape.Segments; s++)
            {
                var next = (s + 1) % BlobShadowShape.Segments;
                var inner0 = _points[1 + s];
                var inner1 = _points[1 + next];
                var outer0 = _points[1 + BlobShadowShape.Segments + s];
                var outer1 = _points[1 + BlobShadowShape.Segments + next];
                Vertex(_points[0], centreAlpha);
                Vertex(inner0, innerAlpha);
                Vertex(inner1, innerAlpha);
                Vertex(inner0, innerAlpha);
                Vertex(outer0, 0);
                Vertex(outer1, 0);
                Vertex(inner0, innerAlpha);
                Vertex(outer1, 0);
                Vertex(inner1, innerAlpha);
            }
            drawn++;
        }
        if (drawn == 0) return 0;
        Rlgl.End();
        // Flush while depth writes are still off: rlgl draws its batch later otherwise.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private static TerrainData? GroundUnder(List<Terrain> terrains, Vector3 gamePosition)
    {
        for (var i = 0; i < terrains.Count; i++)
        {
            var data = terrains[i].data;
            if (data is not null && data.Contains(gamePosition.X, gamePosition.Z)) return data;
        }
        return null;
    }

    private static void Vertex(Vector3 p, byte alpha)
    {
        Rlgl.Color4ub(8, 12, 6, alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
