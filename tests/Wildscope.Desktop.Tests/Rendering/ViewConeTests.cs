using System.Numerics;
using Wildscope.Desktop.Rendering;

namespace Wildscope.Desktop.Tests.Rendering;

public class ViewConeTests
{
    // A camera at the origin looking down -Z (render space) with a 60° vertical view at 16:9.
    private static readonly ViewCone Cone = new(Vector3.Zero, new Vector3(0, 0, -2), 60f, 16f / 9f);

    public static TheoryData<Vector3, float, bool> Spheres => new()
    {
        { new Vector3(0, 0, -100), 0.5f, true },          // dead ahead
        { new Vector3(0, 0, 100), 0.5f, false },          // behind
        { new Vector3(0, 0, 100), 150f, true },           // behind but big enough to wrap round
        { new Vector3(0, 0, 0.2f), 0.5f, true },          // around the camera itself
        { new Vector3(100, 0, -10), 1f, false },          // far out to the side
        { new Vector3(100, 0, -10), 80f, true },          // out to the side but reaching in
        { new Vector3(0, 100, -10), 1f, false },          // straight overhead
        // Just inside the frustum's top-right corner at 50 m: the cone must keep what the screen shows.
        { new Vector3(50f * 0.577f * 16f / 9f * 0.98f, 50f * 0.577f * 0.98f, -50f), 0.01f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Keeps_what_may_be_on_screen_and_drops_what_cannot_be(Vector3 centre, float radius, bool seen)
    {
        Assert.Equal(seen, Cone.Sees(centre, radius));
    }

    [Fact]
    public void A_narrow_scope_view_drops_what_the_wide_view_keeps()
    {
        var scope = new ViewCone(Vector3.Zero, -Vector3.UnitZ, 6f, 16f / 9f);
        var offToTheSide = new Vector3(20, 0, -100);

        Assert.True(Cone.Sees(offToTheSide, 1f));
        Assert.False(scope.Sees(offToTheSide, 1f));
    }
}
