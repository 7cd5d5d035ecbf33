using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;
using Wildscope.Game.Effects;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Effects;

/// <summary>
/// A hit on an animal leaves a small dark wound lying on its drawn coat where the bullet went in, and a short
/// spray of centimetre drops that is gone within a second; no blob of red over the body.
/// </summary>
public class WoundTests
{
    [Theory]
    [InlineData(15f, 0f, 0f)]      // square into the flank
    [InlineData(15f, 0.25f, 0.1f)] // toward the shoulder, a little high
    [InlineData(60f, -0.3f, -0.05f)]
    public void A_hit_leaves_a_small_dark_wound_flush_on_the_coat_and_a_short_spray_of_small_drops(float range, float along, float up)
    {
        var hunt = new HuntScene(0);
        var animal = hunt.Animals[0];
        var body = animal.transform.Find("Body")!;
        var aim = body.position + body.forward * along + Vector3.UnitY * up;
        var from = aim + body.right * range;
        Assert.True(BallisticsSystem.Of(hunt.Host.Engine).Fire(from, Vector3.Normalize(aim - from), 820f));

        var effects = GameObject.Find("Shot effects")!;
        Transform? wound = null;
        var biggestDrop = 0f;
        var framesSprayed = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            hunt.Host.Step();
            wound ??= body.Find("Wound");
            var spray = effects.GetComponentsInChildren<ImpactPuff>().Where(p => p.gameObject.activeSelf).ToList();
            if (wound is not null && spray.Count > 0) framesSprayed++;
            foreach (var fleck in spray.SelectMany(p => p.gameObject.GetComponentsInChildren<MeshRenderer>()))
                biggestDrop = MathF.Max(biggestDrop, fleck.transform.lossyScale.X);
        }
        hunt.NoExceptions();
        Assert.NotNull(wound);

        // A few centimetres across, much darker than the coat.
        Assert.InRange(wound!.lossyScale.X, 0.02f, 0.065f);
        var coat = body.gameObject.GetComponent<MeshRenderer>()!.mesh!.Colors.Average(c => Brightness(c));
        Assert.True(Brightness(wound.gameObject.GetComponent<MeshRenderer>()!.material!.color) < coat * 0.4f, "the wound is not darker than the coat");

        // Flush on the drawn coat: the body's own mesh is within a few millimetres behind the mark, facing the same way.
        var normal = wound.forward;
        var depth = DepthToMesh(body, wound.position + normal * 0.1f, -normal) - 0.1f;
        Assert.InRange(depth, 0f, 0.005f);

        // The spray is small drops, not a fist-sized cluster, and it has cleared within a second.
        Assert.InRange(biggestDrop, 0.001f, 0.03f);
        Assert.InRange(framesSprayed, 1, 60);
    }

    private static float Brightness(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    /// <summary>How far along the ray (world space) the part's drawn mesh begins; infinity when it is missed.</summary>
    private static float DepthToMesh(Transform part, Vector3 origin, Vector3 way)
    {
        var mesh = part.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        var toWorld = part.localToWorldMatrix;
        var best = float.PositiveInfinity;
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], toWorld);
            var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], toWorld);
            var c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], toWorld);
            var n = Vector3.Cross(b - a, c - a);
            var denom = Vector3.Dot(n, way);
            if (MathF.Abs(denom) < 1e-12f) continue;
            var t = Vector3.Dot(n, a - origin) / denom;
            if (t <= 0f || t >= best) continue;
            var p = origin + way * t;
            // Inside the triangle: on the same side of each edge as the triangle's normal.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) < 0f || Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f ||
                Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            best = t;
        }
        return best;
    }
}
