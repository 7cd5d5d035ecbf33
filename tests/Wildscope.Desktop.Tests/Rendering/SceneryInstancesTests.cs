/*
 * Checks which placed copies of a mesh SceneryInstances hands over for drawing, and when its built
 * set still counts as current. Each test fills a new set with Rebuild from game-space matrices,
 * then either culls it against a ViewCone given in render space or questions IsCurrent. Rebuild
 * has to come first, since both answers rest on what it stored.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

public class SceneryInstancesTests
{
    /// <summary>
    /// Shared so that Rebuild and the IsCurrent calls can be given the very same mesh object.
    /// </summary>
    private static readonly Mesh Tree = TreeMesh();

    [Fact]
    public void Cull_keeps_the_instances_in_view_and_in_reach_as_raylib_matrices()
    {
        // Game space: the camera stands at the origin looking along +Z.
        Matrix4x4[] placed =
        [
            Matrix4x4.CreateTranslation(0, 0, 30),                                   // ahead: kept
            Matrix4x4.CreateTranslation(0, 0, -30),                                  // behind: dropped
            Matrix4x4.CreateTranslation(0, 0, 300),                                  // past the draw distance: dropped
            Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(8, 0, 20),        // ahead and to the right: kept
            Matrix4x4.CreateTranslation(60, 0, 2),                                   // off to the side: dropped
        ];
        var instances = new SceneryInstances();
        instances.Rebuild(placed, Tree, version: 1);
        var cone = new ViewCone(RenderSpace.Point(Vector3.Zero), RenderSpace.Direction(Vector3.UnitZ), 60f, 16f / 9f);

        var count = instances.Cull(cone, drawDistance: 140f);

        // Survivors keep their placement order, so the scaled tree at index 3 moves up to slot 1.
        Assert.Equal(2, count);
        Assert.Equal(RenderSpace.ToRaylib(placed[0]), instances.Visible[0]);
        Assert.Equal(RenderSpace.ToRaylib(placed[3]), instances.Visible[1]);
    }

    [Fact]
    public void A_tall_instance_whose_base_is_below_the_view_is_kept_by_its_crown()
    {
        // Looking up at 40°: the trunk's foot is out of view, its 10 m crown is not.
        var look = Vector3.Normalize(new Vector3(0, MathF.Sin(0.7f), MathF.Cos(0.7f)));
        // The view axis rises about 40°. From the eye the foot lies at atan(-2/12), about -9.5°,
        // and the crown at atan(8/12), about 34°, only some 6° off the axis.
        var cone = new ViewCone(Vector3.Zero, RenderSpace.Direction(look), 20f, 1f);
        var instances = new SceneryInstances();
        instances.Rebuild([Matrix4x4.CreateTranslation(0, -2, 12)], Tree, version: 1);

        Assert.Equal(1, instances.Cull(cone, 1000f));
    }

    [Fact]
    public void Is_current_until_the_layer_version_count_or_mesh_changes()
    {
        var instances = new SceneryInstances();
        instances.Rebuild([Matrix4x4.Identity, Matrix4x4.Identity], Tree, version: 3);

        Assert.True(instances.IsCurrent(Tree, 3, 2));
        Assert.False(instances.IsCurrent(Tree, 4, 2));
        Assert.False(instances.IsCurrent(Tree, 3, 3));
        // A second mesh of the same shape and name still counts as a change.
        Assert.False(instances.IsCurrent(TreeMesh(), 3, 2));
    }

    private static Mesh TreeMesh()
    {
        var b = new MeshBuilder();
        // The 10 m height puts the crown at y = 8 once the tall tree is placed at y = -2.
        b.AddFrustum(Vector3.Zero, new Vector3(0, 10, 0), 0.4f, 0f, Color.White);
        return b.Build("tree");
    }
}
