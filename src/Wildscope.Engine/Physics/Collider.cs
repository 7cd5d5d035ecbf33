using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Physics;

/// <summary>
/// A solid shape on an object, placed at the object's world position and rotation (and scaled by its lossy
/// scale). Enabled on an active object it is in the physics world: ray casts hit it and dynamic bodies rest
/// on it; disabled, inactive or destroyed it is gone. On an object with a <see cref="Rigidbody"/> (its own or
/// a parent's) it is part of that body's shape; otherwise it is a static collider that still follows its
/// object when game code moves it.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The enabled rigid body this collider is part of: on this object or the nearest parent with one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var body = t.gameObject.GetComponent<Rigidbody>();
                if (body is not null && body.isActiveAndEnabled) return body;
            }
            return null;
        }
    }

    /// <summary>World-space box around the collider where it is now; empty at the origin while it is not in the world.</summary>
    public BoundingBox bounds
    {
        get
        {
            if (World is null) return default;
            World.SyncTransforms();
            return WorldBounds();
        }
    }

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal RigidBody? OwnBody;
    internal Rigidbody? Owner;
    internal bool ShapeDirty = true;

    /// <summary>Standalone: the object's world pose. Part of a body: the pose relative to the body's object.</summary>
    internal Pose LastPose;

    /// <summary>The body's frame scale the shape was last built with (parts of a rigid body only).</summary>
    internal Vector3 LastFrameScale;

    /// <summary>The parent when it was placed: re-parented under (or out from under) a rigid body, it must move body.</summary>
    internal Transform? LastParent;

    /// <summary>The physics' catch-up count when this collider was last synced on its own.</summary>
    internal int SyncStamp;

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        gameObjectOrNull?.transform.NoteMoved();
    }

    /// <summary>
    /// The Jitter primitive for this collider at the given lossy scale, centred on its own origin, and the
    /// turn from the primitive's axes to the object's (capsules lie along Jitter's Y).
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 lossyScale, out Quaternion axisRotation);

    internal virtual BoundingBox WorldBounds()
    {
        if (Shape is null) return default;
        var box = Shape.ExactBounds();
        return new BoundingBox(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.Engine).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>Jitter refuses empty shapes; a zero size set by scene data still gets a sliver.</summary>
    internal static float AtLeastTiny(float size) => float.IsNaN(size) ? 1e-4f : MathF.Max(MathF.Abs(size), 1e-4f);
}
