using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Physics;

/// <summary>
/// Makes an object a rigid body whose shape is its colliders (on it and on its children that have no body
/// of their own). Dynamic, it falls under gravity, rests on the ground and on static colliders, and the
/// physics step writes its pose back to the object. Kinematic, it goes where game code puts the object and
/// pushes dynamic bodies aside; switching kinematic off at run time lets it fall from where it is.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    // About Jitter's own damping (0.2 % and 0.5 % a step): enough for a tumbling rock to settle.
    private float _drag = 0.1f;
    private float _angularDrag = 0.25f;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (value && Body is not null)
            {
                // Keep what the body was doing, so switching back resumes rather than restarts.
                _velocity = velocity;
                _angularVelocity = angularVelocity;
            }
            _isKinematic = value;
            ApplyMotionType();
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Kilograms; the colliders' shapes share it out for the inertia.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            var m = float.IsNaN(value) ? 1f : MathF.Max(value, 1e-3f);
            if (_mass == m) return;
            _mass = m;
            RefreshMass();
        }
    }

    /// <summary>
    /// Air resistance: roughly the share of speed lost per second. The default 0.1 costs a 10 m fall about 7 %
    /// of its landing speed and lets a body that landed badly stop rocking; 0 keeps a body's speed.
    /// </summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Resistance to spinning, as <see cref="drag"/> is to moving.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsNaN(value) ? 0f : MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>
    /// World-space metres per second; zero while asleep. Setting it wakes a sleeping body; a kinematic body
    /// keeps it for when it turns dynamic.
    /// </summary>
    public Vector3 velocity
    {
        get => Body is null || _isKinematic ? _velocity : Body.IsActive ? Body.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            _velocity = value;
            if (Body is null || _isKinematic) return;
            Body.Velocity = value.ToJitter();
            Body.SetActivationState(true);
        }
    }

    /// <summary>World-space radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null || _isKinematic ? _angularVelocity : Body.IsActive ? Body.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            _angularVelocity = value;
            if (Body is null || _isKinematic) return;
            Body.AngularVelocity = value.ToJitter();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Pushes a dynamic body through its centre; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(force.ToJitter());
                break;
            case ForceMode.Acceleration:
                Body.AddForce((force * _mass).ToJitter());
                break;
            case ForceMode.Impulse:
                velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>True while a dynamic body has come to rest and the solver has put it to sleep.</summary>
    public bool IsSleeping() => Body is not null && !_isKinematic && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal readonly List<Collider> Parts = new();

    /// <summary>The object's world pose as the physics last saw or wrote it.</summary>
    internal Pose LastPose;

    /// <summary>The physics' catch-up count when this body was last synced.</summary>
    internal int SyncStamp;

    protected override void OnEnable() => PhysicsWorld.Of(gameObject.Engine).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    internal void ApplyMotionType()
    {
        if (Body is null) return;
        Body.AffectedByGravity = _useGravity;
        ApplyDamping();
        if (_isKinematic)
        {
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            RefreshMass();
            Body.Velocity = _velocity.ToJitter();
            Body.AngularVelocity = _angularVelocity.ToJitter();
            Body.SetActivationState(true);
        }
    }

    private void ApplyDamping()
    {
        if (Body is null) return;
        // Jitter damps by a fixed share per step; drag is per second, and physics steps are fixed.
        Body.Damping = (PerStep(_drag), PerStep(_angularDrag));
    }

    private static float PerStep(float perSecond)
    {
        var k = perSecond * Timing.GameClock.FixedDeltaTime;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    internal void RefreshMass()
    {
        if (Body is null) return;
        Body.SetMassInertia(_mass);
    }
}
