/*
 * Drops a crate on a 20 degree slope or a ball on level terrain and writes its motion to the test
 * output. It asserts nothing, so it fails only if the simulation throws.
 */
using System.Numerics;
using Wildscope.Engine.Physics;
using Xunit.Abstractions;

namespace Wildscope.Tests.Physics;

public class DiagTemp(ITestOutputHelper output)
{
    [Theory]
    [InlineData(20f, "box")]
    [InlineData(0f, "ball")]
    public void Trace(float degrees, string kind)
    {
        var scene = new PhysicsScene();
        scene.AddTerrain(PhysicsScene.Slope(degrees));
        Collider c = kind == "box" ? scene.Box("Crate", new Vector3(0, 10, 0), Vector3.One) : scene.Sphere("Stone", new Vector3(3f, 12f, -4f), 0.5f);
        var body = c.gameObject.AddComponent<Rigidbody>();
        body.mass = 20f;
        // 400 steps of 0.02 s cover 8 s, and printing every tenth step gives 40 lines.
        for (var i = 0; i < 400; i++)
        {
            scene.Host.Step(0.02f);
            if (i % 10 == 0) output.WriteLine($"{i * 0.02f:F2}s p={c.transform.position} v={body.velocity.Length():F4} w={body.angularVelocity.Length():F4} sleep={body.IsSleeping()}");
        }
    }
}
