using System.Runtime.InteropServices;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// What the 3D pass draws this frame, gathered by walking the loaded scenes' active objects. The walk is an
/// index loop over a reused stack and the lists keep their capacity, so a steady frame allocates nothing.
/// Meshes under an object with an animator count toward that object's blob shadow and are marked as its
/// parts (in walk order, so one model's parts come together). Overlay meshes (what
/// the hunter holds in front of the eye) go to their own list, drawn last, and cast no shadow; they belong
/// to the eye that holds them, so a walk for another camera (a fly-over, the bullet's chase camera) leaves
/// them out rather than float a rifle over the land.
/// </summary>
public sealed class RenderList
{
    private readonly List<(Transform Node, int Caster)> _stack = new();

    public List<MeshDraw> Meshes { get; } = new();
    public List<MeshDraw> Overlays { get; } = new();
    public List<SceneryLayer> Layers { get; } = new();
    public List<Terrain> Terrains { get; } = new();
    public List<SkySettings> Skies { get; } = new();
    public List<Light> Suns { get; } = new();
    public List<ShadowCaster> Casters { get; } = new();

    /// <summary>Objects visited by the last walk; for the stats line.</summary>
    public int Visited { get; private set; }

    /// <param name="viewer">The camera drawing; overlay meshes count only under it. Null keeps them all.</param>
    public void Gather(Scene active, Scene persistent, Transform? viewer = null)
    {
        Meshes.Clear();
        Overlays.Clear();
        Layers.Clear();
        Terrains.Clear();
        Skies.Clear();
        Suns.Clear();
        Casters.Clear();
        _stack.Clear();
        Visited = 0;
        Push(active);
        Push(persistent);

        while (_stack.Count > 0)
        {
            var (node, caster) = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            var go = node.gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            Visited++;

            var components = go.Components;
            // The animator comes first so the object's own meshes join its footprint.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Animator { isActiveAndEnabled: true })
                {
                    var world = node.localToWorldMatrix;
                    System.Numerics.Matrix4x4.Invert(world, out var toLocal);
                    Casters.Add(new ShadowCaster { World = world, ToLocal = toLocal });
                    caster = Casters.Count - 1;
                    break;
                }

            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case MeshRenderer { isActiveAndEnabled: true, mesh: { } mesh, material: { } material, overlay: true }:
                        if (viewer is null || node.IsChildOf(viewer)) Overlays.Add(new MeshDraw(mesh, material, node.localToWorldMatrix));
                        break;
                    case MeshRenderer { isActiveAndEnabled: true, mesh: { } mesh, material: { } material }:
                        var world = node.localToWorldMatrix;
                        Meshes.Add(new MeshDraw(mesh, material, world, caster));
                        if (caster >= 0) CollectionsMarshal.AsSpan(Casters)[caster].Include(mesh.Bounds, world);
                        break;
                    case SceneryLayer { isActiveAndEnabled: true, mesh: not null, material: not null } layer:
                        if (layer.instances.Count > 0) Layers.Add(layer);
                        break;
                    case Terrain { isActiveAndEnabled: true, data: not null } terrain:
                        Terrains.Add(terrain);
                        break;
                    case SkySettings { isActiveAndEnabled: true } sky:
                        Skies.Add(sky);
                        break;
                    case Light { isActiveAndEnabled: true } sun:
                        Suns.Add(sun);
                        break;
                }
            }

            for (var c = node.childCount - 1; c >= 0; c--) _stack.Add((node.GetChild(c), caster));
        }
    }

    private void Push(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--) _stack.Add((roots[i].transform, -1));
    }
}
