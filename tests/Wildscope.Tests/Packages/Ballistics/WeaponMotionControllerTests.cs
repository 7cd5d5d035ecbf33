/*
 * Checks that the weapon motion controller animates the child model and leaves the holder's own
 * rotation to whoever sets it. The test rewrites the holder's lean before each of 600 frames,
 * records the model's vertical travel, then disables the controller and expects the model back in
 * its rest pose.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Packages.Ballistics;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Packages.Ballistics;

public class WeaponMotionControllerTests
{
    [Fact]
    public void The_holder_keeps_the_lean_it_is_given_while_its_child_breathes_and_settles_back_when_switched_off()
    {
        var fx = new EngineFixture();
        var holder = EngineFixture.Spawn<WeaponMotionController>("Weapon holder");
        var model = new GameObject("Rifle model", holder.transform).transform;
        var rest = new Vector3(0.2f, -0.15f, 0.4f);
        model.localPosition = rest;
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 600; i++)
        {
            holder.transform.localRotation = lean;
            // Read back from the transform so the exact comparison after the step uses the value
            // as the transform reports it.
            var set = holder.transform.localRotation;
            fx.Host.Step();
            Assert.Equal(set, holder.transform.localRotation);
            lowest = MathF.Min(lowest, model.localPosition.Y - rest.Y);
            highest = MathF.Max(highest, model.localPosition.Y - rest.Y);
        }

        // The peak must come within 10% of the amplitude and may pass it by only 0.1% for float
        // error.
        Assert.InRange(highest, holder.breathAmplitude * 0.9f, holder.breathAmplitude * 1.001f);
        Assert.InRange(lowest, -holder.breathAmplitude * 1.001f, -holder.breathAmplitude * 0.9f);

        holder.enabled = false;
        // Checked without another step, so disabling has to restore the pose immediately.
        Assert.Equal(rest, model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
    }
}
