using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;

namespace Wildscope.Tests.Engine.Physics;

/// <summary>A headless engine with an empty scene, hand-built ground and helpers to place colliders.</summary>
internal sealed class PhysicsScene
{
    /// <summary>One frame is one physics step, so seconds of play convert to frames exactly.</summary>
    public const float FrameTime = 0.02f;

    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Host.LoadScene("Physics", _ => { });
        World = PhysicsWorld.Of(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    /// <summary>80 m square centred on the origin at height <paramref name="height"/>, a sample every 2 m.</summary>
    public static TerrainData Flat(float height = 0f)
    {
        var t = new TerrainData(41, 80f, new Vector3(-40f, 0f, -40f));
        Array.Fill(t.Heights, height);
        return t;
    }

    /// <summary>80 m square centred on the origin, rising toward +x at <paramref name="degrees"/>, height 0 at x = 0.</summary>
    public static TerrainData Slope(float degrees)
    {
        var t = new TerrainData(41, 80f, new Vector3(-40f, 0f, -40f));
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        for (var z = 0; z < t.Resolution; z++)
        for (var x = 0; x < t.Resolution; x++)
            t.SetHeight(x, z, (t.Origin.X + x * t.CellSize) * rise);
        return t;
    }

    public TerrainCollider AddTerrain(TerrainData data)
    {
        var go = new GameObject("Terrain");
        var collider = go.AddComponent<TerrainCollider>();
        collider.terrainData = data;
        return collider;
    }

    public T Add<T>(string name, Vector3 position, Action<T>? setup = null, Transform? parent = null) where T : Collider, new()
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        var collider = go.AddComponent<T>();
        setup?.Invoke(collider);
        return collider;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, Transform? parent = null) =>
        Add<SphereCollider>(name, position, c => c.radius = radius, parent);

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height) =>
        Add<CapsuleCollider>(name, position, c =>
        {
            c.radius = radius;
            c.height = height;
        });

    public BoxCollider Box(string name, Vector3 position, Vector3 size) =>
        Add<BoxCollider>(name, position, c => c.size = size);

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / FrameTime), FrameTime);
}
