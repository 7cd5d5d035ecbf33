using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Engine.Physics;

/// <summary>
/// An upright capsule that walks: it stands on the terrain (sampling its height, as the renderer draws it),
/// won't climb slopes steeper than <see cref="slopeLimit"/>, steps onto ledges up to <see cref="stepOffset"/>
/// and slides around static colliders. It is moved kinematically, not simulated: nothing pushes it, and it
/// pushes nothing.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Moves longer than this share of the radius are cut into sub-moves, so nothing thin is stepped through.</summary>
    private const float SubMoveOfRadius = 0.5f;
    private const int MaxSubMoves = 16;
    private const int ResolvePasses = 4;

    private readonly List<IDynamicTreeProxy> _nearby = new();
    private float _fallSpeed;
    private bool _wasGrounded;

    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>The capsule's centre relative to the object's position (world axes: the capsule stays upright).</summary>
    public Vector3 center { get; set; }

    public bool isGrounded { get; private set; }

    /// <summary>The speed of the last move, metres per second.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>
    /// Walks at <paramref name="speed"/> (its y is ignored) for this frame's scaled time, falling under gravity
    /// while off the ground. Returns whether it stands on something afterwards.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!isActiveAndEnabled) return isGrounded;
        var dt = Time.deltaTime;
        if (!(dt > 0f)) return isGrounded;
        var gravity = PhysicsWorld.Of(gameObject.Engine).Gravity.Y;
        // One step of gravity even when standing keeps the feet pressed to what they stand on.
        if (isGrounded && _fallSpeed < 0f) _fallSpeed = 0f;
        _fallSpeed += gravity * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (isGrounded && _fallSpeed < 0f) _fallSpeed = 0f;
        return isGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> metres, sliding along what is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled) return CollisionFlags.None;
        var world = PhysicsWorld.Of(gameObject.Engine);
        world.SyncTransforms();

        var t = transform;
        var start = t.position;
        var position = start;
        var flags = CollisionFlags.None;
        var grounded = false;
        // Standing on the ground counts as grounded before the first move too (a player placed at spawn).
        var wasGrounded = _wasGrounded
                          || (GroundHeight(world, start.X, start.Z, out var startGround) && MathF.Abs(Feet(start) - startGround) < 0.01f);

        var r = MathF.Max(radius, 1e-3f);
        var subMoves = (int)MathF.Ceiling(motion.Length() / (r * SubMoveOfRadius));
        subMoves = Math.Clamp(subMoves, 1, MaxSubMoves);
        var step = motion / subMoves;
        var walk = new Vector3(step.X, 0f, step.Z);
        for (var i = 0; i < subMoves; i++)
        {
            position += LimitToWalkableSlope(world, position, walk);
            position.Y += step.Y;
            ResolveColliders(world, ref position, ref flags, ref grounded);
            ResolveGround(world, ref position, ref flags, ref grounded);
        }

        // Walking downhill outruns one step of gravity; stay on the ground rather than hop down the slope.
        if (!grounded && wasGrounded && motion.Y <= 0f
            && GroundHeight(world, position.X, position.Z, out var ground))
        {
            var drop = Feet(position) - ground;
            var reach = MathF.Max(stepOffset, new Vector2(motion.X, motion.Z).Length() * MathF.Tan(SlopeRadians()));
            if (drop >= 0f && drop <= reach)
            {
                position.Y -= drop;
                grounded = true;
                flags |= CollisionFlags.Below;
            }
        }

        t.position = position;
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        isGrounded = grounded;
        _wasGrounded = grounded;
        collisionFlags = flags;
        return flags;
    }

    private float Feet(Vector3 position) => position.Y + center.Y - MathF.Max(height, 2f * radius) * 0.5f;

    private float SlopeRadians() => float.DegreesToRadians(Math.Clamp(slopeLimit, 0f, 89f));

    /// <summary>On terrain steeper than the limit, drops the uphill part of a step: the controller slides along the contour.</summary>
    private Vector3 LimitToWalkableSlope(PhysicsWorld world, Vector3 position, Vector3 walk)
    {
        if (walk.LengthSquared() < 1e-12f) return walk;
        var target = position + walk;
        var terrains = world.Terrains;
        for (var i = 0; i < terrains.Count; i++)
        {
            if (terrains[i].terrainData is not { } data || !data.Contains(target.X, target.Z)) continue;
            if (data.SampleSlope(target.X, target.Z) <= slopeLimit) continue;
            if (data.SampleHeight(target.X, target.Z) <= data.SampleHeight(position.X, position.Z)) continue;
            var n = data.SampleNormal(target.X, target.Z);
            var downhill = new Vector3(n.X, 0f, n.Z);
            if (downhill.LengthSquared() < 1e-12f) continue;
            downhill = Vector3.Normalize(downhill);
            var uphill = -Vector3.Dot(walk, downhill);
            if (uphill > 0f) walk += downhill * uphill;
        }
        return walk;
    }

    private void ResolveGround(PhysicsWorld world, ref Vector3 position, ref CollisionFlags flags, ref bool grounded)
    {
        if (!GroundHeight(world, position.X, position.Z, out var ground)) return;
        var feet = Feet(position);
        if (feet > ground + 1e-4f) return;
        position.Y += ground - feet;
        grounded = true;
        flags |= CollisionFlags.Below;
    }

    private static bool GroundHeight(PhysicsWorld world, float x, float z, out float height)
    {
        height = float.NegativeInfinity;
        var terrains = world.Terrains;
        for (var i = 0; i < terrains.Count; i++)
        {
            if (terrains[i].terrainData is not { } data || !data.Contains(x, z)) continue;
            height = MathF.Max(height, data.SampleHeight(x, z));
        }
        return !float.IsNegativeInfinity(height);
    }

    /// <summary>Pushes the capsule out of every collider it overlaps: up onto tops and low ledges, sideways off walls.</summary>
    private void ResolveColliders(PhysicsWorld world, ref Vector3 position, ref CollisionFlags flags, ref bool grounded)
    {
        var r = MathF.Max(radius, 1e-3f);
        var h = MathF.Max(height, 2f * r);
        var halfCylinder = h * 0.5f - r;
        var capsule = SupportPrimitives.CreateCapsule(r, halfCylinder);
        var reach = new Vector3(r, h * 0.5f, r) + new Vector3(0.05f);
        var c = position + center;
        var query = new JBoundingBox((c - reach).ToJitter(), (c + reach).ToJitter());
        _nearby.Clear();
        world.Jitter.DynamicTree.Query(_nearby, query);
        if (_nearby.Count == 0) return;

        var cosSlope = MathF.Cos(SlopeRadians());
        var upright = JQuaternion.Identity;
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            var pushed = false;
            for (var i = 0; i < _nearby.Count; i++)
            {
                if (_nearby[i] is not ColliderShape shape || !Blocks(shape.Owner)) continue;
                var body = shape.RigidBody;
                var capsuleCenter = (position + center).ToJitter();
                Jitter2.Collision.Shapes.RigidBodyShape support = shape;
                if (!NarrowPhase.MprEpa(support, capsule, body.Orientation, upright, body.Position, capsuleCenter,
                        out _, out _, out var jn, out var depth) || !(depth > 1e-5f)) continue;

                // Moving the capsule along the normal separates the two.
                var n = jn.ToNumerics();
                if (n.Y >= cosSlope)
                {
                    position += n * depth;
                    grounded = true;
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y <= -0.7f)
                {
                    position += n * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    var rise = shape.ExactBounds().Max.Y - Feet(position);
                    if (rise > 0f && rise <= stepOffset)
                    {
                        position.Y += rise;
                        grounded = true;
                        flags |= CollisionFlags.Below;
                    }
                    else
                    {
                        var side = new Vector3(n.X, 0f, n.Z);
                        var sideLength = side.Length();
                        if (sideLength < 1e-6f) continue;
                        position += side / sideLength * (depth / MathF.Max(sideLength, 0.25f));
                        flags |= CollisionFlags.Sides;
                    }
                }
                pushed = true;
            }
            if (!pushed) break;
        }
    }

    /// <summary>Colliders of the controller's own object tree (a hit box on the player) don't block it.</summary>
    private bool Blocks(Collider collider) => collider.isActiveAndEnabled && !collider.transform.IsChildOf(transform);
}
