/*
 * Checks the transform's conventions and its parent and child arithmetic: +Z is forward, angles
 * are in degrees, positive yaw turns right and positive pitch tips down. The tests set a pose,
 * read back an axis, a position or the angles, and compare them through AssertClose, since the
 * rotations are worked out in floating point.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Run before each case for its effect alone: it sets up the engine that the game objects below
    /// are created in.
    /// </summary>
    public TransformTests() => _ = new EngineFixture();

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // no turn: forward is +Z
    [InlineData(90f, 1f, 0f, 0f)]    // positive yaw turns right
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_turns_the_forward_axis_about_up(float yaw, float x, float y, float z)
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(0, yaw, 0);
        AssertClose(new Vector3(x, y, z), t.forward);
    }

    [Fact]
    public void Positive_pitch_tips_forward_down_and_euler_angles_read_back()
    {
        var t = new GameObject().transform;
        t.eulerAngles = new Vector3(30, 200, 0);
        Assert.True(t.forward.Y < 0);
        AssertClose(new Vector3(30, 200, 0), t.eulerAngles);
        // Angles read back in the range from 0 to 360, so a pitch of -20 returns as 340.
        t.eulerAngles = new Vector3(-20, 10, 0);
        AssertClose(new Vector3(340, 10, 0), t.eulerAngles);
    }

    [Fact]
    public void World_pose_is_kept_when_reparenting_and_local_pose_follows_the_parent()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("C").transform;
        child.position = new Vector3(5, 0, 2);

        child.SetParent(parent);
        AssertClose(new Vector3(5, 0, 2), child.position);
        // The parent's yaw of 90 turns its own X axis to world -Z, so the child, 2 units along
        // world +Z from it, lies at -2 on local X.
        AssertClose(new Vector3(-2, 0, 0), child.localPosition);

        parent.position += Vector3.UnitY;
        AssertClose(new Vector3(5, 1, 2), child.position);
        AssertClose(Vector3.UnitZ, child.forward); // its world rotation was kept too

        parent.eulerAngles = new Vector3(0, 180, 0);
        // Now the parent's X axis points to world -X, so the unchanged local -2 becomes +2 there:
        // 5 + 2 = 7, with the height of 1 from the move above.
        AssertClose(new Vector3(7, 1, 0), child.position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var t = new GameObject().transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, 7));
        // The offset (3, 0, 4) has length 5, so forward is (0.6, 0, 0.8). The target is at the
        // same height, which is why up stays exactly vertical.
        AssertClose(Vector3.Normalize(new Vector3(3, 0, 4)), t.forward);
        AssertClose(Vector3.UnitY, t.up);
    }

    [Fact]
    public void An_object_cannot_become_the_child_of_its_own_descendant()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B", a).transform;
        // B is already under A, so accepting this would close a loop in which neither has a root
        // above it.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Compares the distance between the two points, so a NaN in the result fails as well.
        // Angles are not wrapped: 359.9999 does not count as close to 0.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
