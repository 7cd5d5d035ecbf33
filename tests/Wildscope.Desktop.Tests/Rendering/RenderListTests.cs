/*
 * Checks how gathering a scene sorts its renderers into world meshes, held overlays and shadow
 * casters. Each test builds a small scene, steps the host, gathers into a RenderList and reads the
 * resulting lists. The same list is gathered into more than once, so every Gather has to replace
 * the earlier results and not add to them.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

[Collection(EngineSceneCollection.Name)]
public class RenderListTests
{
    [Fact]
    public void Held_meshes_are_drawn_apart_from_the_world_and_cast_no_shadow()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Overlay", _ => { });
        var body = Box("body", 1f);
        var rifle = Box("rifle", 3f);

        // A hunter-like object: animated, with a body and a long rifle held in front as an overlay.
        var hunter = new GameObject("Hunter");
        // The animated root is what the body and rifle hang under, and the test expects one caster
        // for the whole animal, not one per mesh.
        hunter.AddComponent<Animator>();
        var skin = new GameObject("Body");
        skin.transform.SetParent(hunter.transform, worldPositionStays: false);
        skin.AddComponent(new MeshRenderer(body, new Material("skin")));
        var held = new GameObject("Rifle");
        held.transform.SetParent(hunter.transform, worldPositionStays: false);
        held.transform.localPosition = new Vector3(0f, 0f, 2f);
        held.AddComponent(new MeshRenderer(rifle, new Material("steel")) { overlay = true });

        host.Step();
        var list = new RenderList();
        list.Gather(scene, host.Engine.Scenes.PersistentScene);

        var drawn = Assert.Single(list.Meshes);
        Assert.Same(body, drawn.Mesh);
        var overlay = Assert.Single(list.Overlays);
        Assert.Same(rifle, overlay.Mesh);
        // The hunter stands unturned at the origin, so the rifle's world position equals its local
        // offset.
        Assert.Equal(new Vector3(0f, 0f, 2f), overlay.World.Translation);
        // The footprint is the body's 1 m box, not stretched out to the rifle.
        var caster = Assert.Single(list.Casters);
        // The rifle's 3 m box sits 2 m ahead, so counting it would have widened the footprint to
        // 1.5 m each side and stretched it to 3.5 m along z.
        Assert.Equal(new Vector2(-0.5f, -0.5f), caster.Min);
        Assert.Equal(new Vector2(0.5f, 0.5f), caster.Max);

        held.SetActive(false);
        host.Step();
        list.Gather(scene, host.Engine.Scenes.PersistentScene);
        // Deactivating the object must drop its overlay from a list that held it a moment ago.
        Assert.Empty(list.Overlays);
    }

    [Fact]
    public void A_held_mesh_belongs_to_the_eye_holding_it_and_other_cameras_leave_it_out()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Two cameras", _ => { });
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        var held = new GameObject("Rifle", eye.transform);
        held.AddComponent(new MeshRenderer(Box("rifle", 1f), new Material("steel")) { overlay = true });
        var flyover = new GameObject("Fly-over");
        flyover.AddComponent<Camera>();
        host.Step();

        var list = new RenderList();
        // The last argument is the transform of the viewing camera; the rifle is its child, so it
        // is kept as an overlay.
        list.Gather(scene, host.Engine.Scenes.PersistentScene, eye.transform);
        Assert.Single(list.Overlays);
        list.Gather(scene, host.Engine.Scenes.PersistentScene, flyover.transform);
        Assert.Empty(list.Overlays);
        // Nor does it fall back into the world for that camera.
        Assert.Empty(list.Meshes);
    }

    /// <summary>
    /// Builds a cube centred on the origin, so size 1 spans -0.5 to 0.5 on each axis.
    /// </summary>
    private static Mesh Box(string name, float size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(size, size, size), Color.White);
        return b.Build(name);
    }
}
