using System.Numerics;

namespace Wildscope.Engine.Physics;

/// <summary>Ray queries against the running engine's physics world.</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(GameEngine.Require());

    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The nearest enabled collider along the ray within <paramref name="maxDistance"/> whose object's layer is
    /// in <paramref name="layerMask"/>; colliders the ray starts inside are passed through.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>True when a collider lies between the two points (the line of sight is blocked).</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = ~0) =>
        World.Linecast(from, to, out hit, layerMask);

    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = ~0) =>
        World.Linecast(from, to, out _, layerMask);

    /// <summary>Brings every collider to its object's current place now rather than at the next query or step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
