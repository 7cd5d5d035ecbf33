using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wildscope.Engine.Core;
using JitterWorld = Jitter2.World;

namespace Wildscope.Engine.Physics;

/// <summary>
/// The engine's physics: a Jitter world holding every enabled collider and rigid body of one engine. Each
/// physics step it brings the colliders to where their objects are now, steps Jitter by the fixed step and
/// writes the dynamic bodies' poses back to their objects. Queries bring moved colliders up to date first, so
/// a cast issued mid-frame sees a moving body where its object stands at that moment. In an engine, catching
/// up looks only under the transforms changed since the last time, so its cost follows what moved, not what
/// is in the world.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IBroadPhaseFilter
{
    /// <summary>Jitter takes the larger friction of a touching pair; every body gets this one.</summary>
    internal const float Friction = 0.6f;

    private readonly JitterWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _standalone = new();
    private readonly List<TerrainCollider> _terrains = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private TransformMoves? _moves;
    private int _syncStamp;
    private bool _topologyDirty;
    private int _rayMask;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        _world = new JitterWorld
        {
            Gravity = _gravity.ToJitter(),
            BroadPhaseFilter = this,
        };
        _world.NullBody.Friction = Friction;
        _rayPre = AcceptProxy;
        _rayPost = AcceptHit;
    }

    /// <summary>The physics of <paramref name="engine"/>, made and added to its frame the first time it is asked for.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        var world = engine.GetSystem<PhysicsWorld>();
        if (world is not null) return world;
        world = new PhysicsWorld { _moves = engine.Moves };
        engine.Moves.Tracking = true;
        engine.AddSystem(world);
        return world;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Enabled colliders in the world, terrains included.</summary>
    public int ColliderCount => _colliders.Count;

    internal JitterWorld Jitter => _world;
    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;

    public void OnFixedStep(float fixedDeltaTime)
    {
        SyncTransforms();
        _world.Step(fixedDeltaTime, multiThread: false);
        WriteBack();
    }

    // ---- registration -----------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.World == this) return;
        collider.World = this;
        collider.ShapeDirty = true;
        _colliders.Add(collider);
        _topologyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this) return;
        Detach(collider);
        _colliders.Remove(collider);
        collider.World = null;
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.World == this) return;
        rigidbody.World = this;
        var body = _world.CreateRigidBody();
        body.Tag = rigidbody;
        body.Friction = Friction;
        rigidbody.Body = body;
        var pose = Pose.World(rigidbody.transform);
        body.Position = pose.Position.ToJitter();
        body.Orientation = pose.Rotation.ToJitterRotation();
        rigidbody.LastPose = pose;
        rigidbody.ApplyMotionType();
        _bodies.Add(rigidbody);
        // Colliders below it join it at the next sync.
        _topologyDirty = true;
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.World != this) return;
        for (var i = rigidbody.Parts.Count - 1; i >= 0; i--) Detach(rigidbody.Parts[i]);
        rigidbody.Parts.Clear();
        if (rigidbody.Body is not null) _world.Remove(rigidbody.Body);
        rigidbody.Body = null;
        rigidbody.World = null;
        _bodies.Remove(rigidbody);
        // Its colliders become static ones where they are.
        _topologyDirty = true;
    }

    private void Detach(Collider collider)
    {
        if (collider is TerrainCollider terrain)
        {
            if (terrain.Proxy is not null) _world.DynamicTree.RemoveProxy(terrain.Proxy);
            terrain.Proxy = null;
            _terrains.Remove(terrain);
        }
        else if (collider.OwnBody is not null)
        {
            _world.Remove(collider.OwnBody);
            collider.OwnBody = null;
            _standalone.Remove(collider);
        }
        else if (collider.Owner is { } owner)
        {
            if (collider.Shape is not null && owner.Body is not null)
            {
                owner.Body.RemoveShape(collider.Shape, MassInertiaUpdateMode.Preserve);
                owner.RefreshMass();
            }
            owner.Parts.Remove(collider);
        }
        collider.Owner = null;
        collider.Shape = null;
        collider.ShapeDirty = true;
    }

    // ---- keeping Jitter where the objects are ------------------------------------------------------

    /// <summary>
    /// Brings every collider and body to its object's current pose, size and parent body. Each physics step
    /// and each query calls it. After a change of what is in the world every collider is looked at; otherwise
    /// only those under a transform that changed since the last call, each costing a pose comparison.
    /// </summary>
    public void SyncTransforms()
    {
        if (_topologyDirty || _moves is null)
        {
            if (_topologyDirty) SyncTopology();
            SyncPoses();
        }
        else
        {
            SyncMoved();
        }
        // A collider found re-parented on the way goes to its new body, then takes its place there.
        if (_topologyDirty)
        {
            SyncTopology();
            SyncPoses();
        }
        _moves?.Clear();
    }

    private void SyncPoses()
    {
        for (var i = 0; i < _standalone.Count; i++) SyncStandalone(_standalone[i]);
        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        SyncTerrains();
    }

    private void SyncTerrains()
    {
        for (var i = 0; i < _terrains.Count; i++)
        {
            var terrain = _terrains[i];
            if (terrain.ShapeDirty) BuildTerrain(terrain);
        }
    }

    /// <summary>Syncs the colliders and bodies at or under each changed transform, each once.</summary>
    private void SyncMoved()
    {
        var moved = _moves!.Moved;
        if (moved.Count > 0)
        {
            _syncStamp++;
            for (var i = 0; i < moved.Count; i++) SyncUnder(moved[i]);
        }
        SyncTerrains();
    }

    private void SyncUnder(Transform t)
    {
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody { World: var w } body when w == this:
                    SyncBodyOnce(body);
                    break;
                case TerrainCollider:
                    break;
                case Collider { World: var w } collider when w == this:
                    if (collider.Owner is { } owner) SyncBodyOnce(owner);
                    else if (collider.OwnBody is not null && collider.SyncStamp != _syncStamp)
                    {
                        collider.SyncStamp = _syncStamp;
                        SyncStandalone(collider);
                    }
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) SyncUnder(children[i]);
    }

    private void SyncBodyOnce(Rigidbody rigidbody)
    {
        if (rigidbody.SyncStamp == _syncStamp || rigidbody.Body is null) return;
        rigidbody.SyncStamp = _syncStamp;
        SyncBody(rigidbody);
    }

    private void SyncTopology()
    {
        _topologyDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider is TerrainCollider terrain)
            {
                if (terrain.Proxy is null && !_terrains.Contains(terrain)) _terrains.Add(terrain);
                continue;
            }
            var wanted = collider.attachedRigidbody;
            if (wanted is not null && wanted.World != this) wanted = null;
            var placed = collider.Shape is not null && (wanted is null ? collider.OwnBody is not null : collider.Owner == wanted);
            collider.LastParent = collider.transform.parent;
            if (placed) continue;
            Detach(collider);
            if (wanted is null) AttachStandalone(collider);
            else AttachToBody(collider, wanted);
        }
    }

    private void AttachStandalone(Collider collider)
    {
        var pose = Pose.World(collider.transform);
        var shape = CreateShape(collider, Pose.Identity, pose.Scale);
        var body = _world.CreateRigidBody();
        body.Tag = collider;
        body.Friction = Friction;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = pose.Position.ToJitter();
        body.Orientation = pose.Rotation.ToJitterRotation();
        collider.Shape = shape;
        collider.OwnBody = body;
        collider.LastPose = pose;
        collider.ShapeDirty = false;
        _standalone.Add(collider);
    }

    private void AttachToBody(Collider collider, Rigidbody rigidbody)
    {
        var relative = Pose.Relative(collider.transform, rigidbody.transform);
        var frameScale = Pose.World(rigidbody.transform).Scale;
        var shape = CreateShape(collider, relative, frameScale);
        rigidbody.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rigidbody.RefreshMass();
        rigidbody.Parts.Add(collider);
        collider.Shape = shape;
        collider.Owner = rigidbody;
        collider.LastPose = relative;
        collider.LastFrameScale = frameScale;
        collider.ShapeDirty = false;
    }

    /// <summary>
    /// The collider's shape in its body's frame. The frame is the body object's pose without its scale, so
    /// the scale goes into the offset and the primitive's size instead.
    /// </summary>
    private static ColliderShape CreateShape(Collider collider, in Pose relative, Vector3 frameScale)
    {
        var primitive = collider.CreatePrimitive(relative.Scale * frameScale, out var axis);
        Placement(collider, relative, frameScale, axis, out var translation, out var rotation);
        return new ColliderShape(primitive, collider, translation, rotation);
    }

    private static void Placement(Collider collider, in Pose relative, Vector3 frameScale, Quaternion axis,
        out JVector translation, out JMatrix rotation)
    {
        var offset = relative.Position + Vector3.Transform(collider.center * relative.Scale, relative.Rotation);
        translation = (offset * frameScale).ToJitter();
        var turn = Quaternion.Normalize(relative.Rotation * axis);
        rotation = turn.ToJitterMatrix();
    }

    private void SyncStandalone(Collider collider)
    {
        var t = collider.transform;
        if (t.parent != collider.LastParent)
        {
            _topologyDirty = true;
            return;
        }
        var pose = Pose.World(t);
        var body = collider.OwnBody!;
        if (collider.ShapeDirty || pose.Scale != collider.LastPose.Scale)
        {
            var shape = CreateShape(collider, Pose.Identity, pose.Scale);
            body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            collider.ShapeDirty = false;
        }
        else if (pose == collider.LastPose)
        {
            return;
        }
        // Moved by game code: from now on it keeps room in the broad phase, and a move within it skips the tree.
        var moving = collider.Shape!;
        moving.Margin = MovingMargin;
        if (!MoveWithinMargin(body, moving, pose)) Place(body, pose);
        collider.LastPose = pose;
    }

    /// <summary>The broad-phase room of a static collider that game code moves (see <see cref="ColliderShape.Margin"/>).</summary>
    internal const float MovingMargin = 0.3f;

    /// <summary>
    /// Moves a static collider's body without touching the broad phase, when the shape at its new pose
    /// still fits the box the tree holds for it. Nothing rests on such a body (a body with contacts takes
    /// the setters, which drop them and wake what it touches).
    /// </summary>
    private static bool MoveWithinMargin(RigidBody body, ColliderShape shape, in Pose pose)
    {
        if (body.Contacts.Count > 0 || body.Connections.Count > 0) return false;
        var position = pose.Position.ToJitter();
        var rotation = pose.Rotation.ToJitterRotation();
        var exact = shape.ExactBounds(rotation, position);
        var held = shape.WorldBoundingBox;
        if (exact.Min.X < held.Min.X || exact.Min.Y < held.Min.Y || exact.Min.Z < held.Min.Z
            || exact.Max.X > held.Max.X || exact.Max.Y > held.Max.Y || exact.Max.Z > held.Max.Z) return false;
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        return true;
    }

    /// <summary>
    /// Moves a body to a pose. Each of Jitter's pose setters re-inserts the body's shapes in the broad phase
    /// on its own; the turn goes straight into the body's data, so only the position setter's move does that.
    /// </summary>
    private static void Place(RigidBody body, in Pose pose)
    {
        var position = pose.Position.ToJitter();
        var rotation = pose.Rotation.ToJitterRotation();
        if (body.Position == position)
        {
            body.Orientation = rotation;
            return;
        }
        body.Data.Orientation = rotation;
        body.Position = position;
    }

    private void SyncBody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        var pose = Pose.World(rigidbody.transform);
        var frameScale = pose.Scale;
        if (pose != rigidbody.LastPose)
        {
            // Kinematic bodies follow their objects; a dynamic one that game code moved is teleported there.
            Place(body, pose);
            if (!rigidbody.isKinematic) body.SetActivationState(true);
            rigidbody.LastPose = pose;
        }

        var massChanged = false;
        var parts = rigidbody.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var collider = parts[i];
            if (collider.transform.parent != collider.LastParent)
            {
                _topologyDirty = true;
                continue;
            }
            var relative = Pose.Relative(collider.transform, rigidbody.transform);
            if (collider.ShapeDirty || relative.Scale != collider.LastPose.Scale || frameScale != collider.LastFrameScale)
            {
                var shape = CreateShape(collider, relative, frameScale);
                body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                collider.Shape = shape;
                collider.ShapeDirty = false;
            }
            else if (relative != collider.LastPose)
            {
                // An animated part (a head going down to graze): move the shape within the body.
                var shape = collider.Shape!;
                Placement(collider, relative, frameScale, AxisOf(shape), out var translation, out var rotation);
                shape.Translation = translation;
                shape.Transformation = rotation;
                shape.UpdateWorldBoundingBox();
                _world.DynamicTree.Update(shape);
            }
            else
            {
                continue;
            }
            collider.LastPose = relative;
            collider.LastFrameScale = frameScale;
            massChanged = true;
        }
        if (massChanged)
        {
            rigidbody.RefreshMass();
            if (!rigidbody.isKinematic) body.SetActivationState(true);
        }
    }

    /// <summary>The axis turn a part was built with, recovered from its primitive (only capsules have one).</summary>
    private static Quaternion AxisOf(ColliderShape shape)
    {
        if (shape.Owner is not CapsuleCollider capsule) return Quaternion.Identity;
        return capsule.direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }

    private void BuildTerrain(TerrainCollider terrain)
    {
        if (terrain.Proxy is not null) _world.DynamicTree.RemoveProxy(terrain.Proxy);
        terrain.Proxy = null;
        terrain.ShapeDirty = false;
        if (terrain.terrainData is not { } data) return;
        var proxy = new TerrainProxy(terrain, data, _world);
        // The ground never moves, so the tree need not track it; moving shapes still find it as a pair.
        _world.DynamicTree.AddProxy(proxy, active: false);
        terrain.Proxy = proxy;
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            if (rigidbody.isKinematic || !body.IsActive) continue;
            var t = rigidbody.transform;
            t.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            // Read back through the same composition the sync compares with, so an unmoved body stays unmoved.
            rigidbody.LastPose = Pose.World(t);
        }
    }

    // ---- the broad phase --------------------------------------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainProxy groundA)
        {
            groundA.CollideWith(proxyB);
            return false;
        }
        if (proxyB is TerrainProxy groundB)
        {
            groundB.CollideWith(proxyA);
            return false;
        }
        // Static colliders moved by game code and kinematic bodies can't push each other: skip the pair.
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
            return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
        return true;
    }

    // ---- queries ----------------------------------------------------------------------------------

    /// <summary>The nearest enabled collider on a layer in <paramref name="layerMask"/> along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var unit = direction / length;

        SyncTransforms();
        _rayMask = layerMask;
        for (var i = 0; i < _terrains.Count; i++)
            if (_terrains[i].Proxy is { } proxy) proxy.RayLimit = maxDistance;

        var tree = _world.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _rayPre, _rayPost, out var struck, out var normal, out var lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayPre, _rayPost, out struck, out normal, out lambda);
        if (!found || OwnerOf(struck) is not { } collider) return false;

        var n = normal.ToNumerics();
        var nLength = n.Length();
        n = nLength > 1e-12f ? n / nLength : -unit;
        hit = new RaycastHit(collider, origin + unit * lambda, n, lambda);
        return true;
    }

    /// <summary>The nearest collider between two points: true when something blocks the line of sight.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = ~0)
    {
        var along = to - from;
        var distance = along.Length();
        if (!(distance > 1e-6f))
        {
            hit = default;
            return false;
        }
        return Raycast(from, along / distance, out hit, distance, layerMask);
    }

    private static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        TerrainProxy ground => ground.Owner,
        _ => null,
    };

    private bool AcceptProxy(IDynamicTreeProxy proxy) => OwnerOf(proxy) is { } collider && OnMask(collider, _rayMask);

    /// <summary>A ray that starts inside a shape doesn't hit that shape, only what lies beyond it.</summary>
    private static bool AcceptHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    internal static bool OnMask(Collider collider, int layerMask)
    {
        if (!collider.isActiveAndEnabled) return false;
        var layer = collider.gameObject.layer;
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }
}
