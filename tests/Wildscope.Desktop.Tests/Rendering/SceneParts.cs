using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

/// <summary>The pieces the render tests build their small scenes from, each a unit box under its own name.</summary>
internal static class SceneParts
{
    public static Wildscope.Engine.World.Mesh Box(string name)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return b.Build(name);
    }

    /// <summary>A box named for itself, with a material of the same name.</summary>
    public static void Place(string name, Vector3 at)
    {
        var box = new GameObject(name);
        box.transform.position = at;
        box.AddComponent(new MeshRenderer(Box(name), new Material(name)));
    }

    /// <summary>A deer with an animator and its body, a "body" box in "hide", one level down.</summary>
    public static void Deer(Vector3 at, float heat = 0f)
    {
        var animal = new GameObject("Deer");
        animal.transform.position = at;
        animal.AddComponent<Animator>();
        var body = new GameObject("Body");
        body.transform.SetParent(animal.transform, worldPositionStays: false);
        body.AddComponent(new MeshRenderer(Box("body"), new Material("hide") { heat = heat }));
    }

    /// <summary>
    /// An animal with an animator and a part for each name, every part a box named for itself in the
    /// material given with it: the first (the body) under the animal, the rest under the body, a metre apart.
    /// </summary>
    public static GameObject Animal(string name, Vector3 at, params (string Part, Material Material)[] parts)
    {
        var animal = new GameObject(name);
        animal.transform.position = at;
        animal.AddComponent<Animator>();
        Transform? body = null;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = new GameObject(parts[i].Part, body ?? animal.transform);
            part.transform.localPosition = new Vector3(0f, 0f, body is null ? 0f : i);
            part.AddComponent(new MeshRenderer(Box(parts[i].Part), parts[i].Material));
            body ??= part.transform;
        }
        return animal;
    }

    /// <summary>A "rifle" box drawn as an overlay, held just below and to the right of the eye.</summary>
    public static void Rifle(GameObject eye)
    {
        var rifle = new GameObject("Rifle");
        rifle.transform.SetParent(eye.transform, worldPositionStays: false);
        rifle.transform.localPosition = new Vector3(0.2f, -0.2f, 0.5f);
        rifle.AddComponent(new MeshRenderer(Box("rifle"), new Material("steel")) { overlay = true });
    }

    /// <summary>A layer of "tree" boxes in "bark" at the given places, drawn out to <paramref name="reach"/>.</summary>
    public static SceneryLayer Trees(float reach, IEnumerable<Matrix4x4> at)
    {
        var trees = new GameObject("Trees").AddComponent<SceneryLayer>();
        trees.mesh = Box("tree");
        trees.material = new Material("bark");
        trees.drawDistance = reach;
        trees.instances.AddRange(at);
        trees.version = 1;
        return trees;
    }
}
