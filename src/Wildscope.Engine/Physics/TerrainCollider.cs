using System.Numerics;
using Jitter2.Collision.Shapes;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Physics;

/// <summary>
/// The ground as a height field: the same samples and triangle split the renderer draws. A terrain's heights
/// are world y values and its origin is its min-x/min-z corner, so the object's transform plays no part.
/// Assign new data (or call <see cref="Refresh"/> after editing the heights) for the change to take effect.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _terrainData;

    public TerrainData? terrainData
    {
        get => _terrainData;
        set
        {
            if (_terrainData == value) return;
            _terrainData = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Re-reads the heights of the current data.</summary>
    public void Refresh() => MarkShapeDirty();

    // Owned by PhysicsWorld.
    internal TerrainProxy? Proxy;

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, out Quaternion axisRotation) =>
        throw new InvalidOperationException("A terrain is a height field, not a primitive.");

    internal override BoundingBox WorldBounds()
    {
        if (Proxy is null) return default;
        var box = Proxy.WorldBoundingBox;
        return new BoundingBox(box.Min.ToNumerics(), box.Max.ToNumerics());
    }
}
