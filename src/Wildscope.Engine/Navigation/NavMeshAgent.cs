using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Engine.Navigation;

/// <summary>
/// Walks its object over the active <see cref="NavigationGrid"/> to a destination: plans a path in its next
/// frame update, speeds up toward <see cref="speed"/>, turns to face where it goes, keeps its feet on the
/// terrain and stops within <see cref="stoppingDistance"/> of the end. Distances are measured over the ground
/// (x and z). A destination given again every frame only re-plans once it has moved more than half a metre
/// from the one the path was planned for, and then at most four times a second.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Destination changes smaller than this keep the current path.</summary>
    internal const float ReplanDistance = 0.5f;

    /// <summary>Scaled seconds between two plans, so a chaser's cost stays bounded however its target moves.</summary>
    internal const float ReplanInterval = 0.25f;

    // Closer than this to the stopping point counts as there; braking would otherwise creep in forever.
    private const float ArrivalTolerance = 1e-3f;

    private readonly List<Vector3> _path = new(64);
    private NavigationGrid? _pathGrid;
    private int _next;
    private bool _following;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _pending;
    private long _requestFrame;
    private bool _hasPlan;
    private Vector3 _plannedFor;
    private Vector3 _planEnd;
    private float _lastPlanTime = float.NegativeInfinity;
    private float _currentSpeed;
    private Vector3 _velocity;
    private bool _stopped;

    /// <summary>Top speed in metres per second.</summary>
    public float speed { get; set => field = MathF.Max(0f, value); } = 3.5f;

    /// <summary>How fast it gets up to speed (and, with auto-braking, slows down), in m/s².</summary>
    public float acceleration { get; set => field = MathF.Max(0f, value); } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed { get; set => field = MathF.Max(0f, value); } = 120f;

    /// <summary>It stops once the rest of the path is this short.</summary>
    public float stoppingDistance { get; set => field = MathF.Max(0f, value); }

    /// <summary>Slow down toward the end of the path so it stops there; off, it runs full speed to the end.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Where it was last sent; its own position when it never was.</summary>
    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    /// <summary>A new destination whose path is not worked out yet (that happens in the agent's next update).</summary>
    public bool pathPending => _pending;

    /// <summary>On its way along a path.</summary>
    public bool hasPath => _following;

    /// <summary>How the current (or last) path ended: complete, partial or failed.</summary>
    public NavigationPathStatus pathStatus { get; private set; } = NavigationPathStatus.Failed;

    /// <summary>Length of the rest of the path from where it stands; 0 with no path.</summary>
    public float remainingDistance => _following ? RemainingFrom(transform.position) : 0f;

    /// <summary>Last frame's motion in m/s. Setting zero halts it at once; it then speeds up again along its path.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _currentSpeed = new Vector2(value.X, value.Z).Length();
        }
    }

    /// <summary>Stopped where it stands, keeping its path; cleared, it speeds up again from rest.</summary>
    public bool isStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (!value) return;
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
        }
    }

    /// <summary>There is a grid and walkable ground within its snapping distance.</summary>
    public bool isOnNavMesh =>
        gameObject.Engine.ActiveGrid is { } grid && grid.FindNearestWalkable(transform.position, grid.SnapDistance, out _);

    /// <summary>Plans made so far; tests use it to see that repeated destinations do not re-plan.</summary>
    internal int PlanCount { get; private set; }

    /// <summary>Sends it to <paramref name="target"/>; false when there is no grid to walk on.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (gameObject.Engine.ActiveGrid is null) return false;
        _destination = target;
        _hasDestination = true;
        if (_pending) return true;
        if (_hasPlan && GroundDistance(target, _plannedFor) <= ReplanDistance)
        {
            // Same place as the plan: keep walking it, or stay put if already there and not moved off since.
            if (_following || GroundDistance(transform.position, _planEnd) <= stoppingDistance + ReplanDistance)
                return true;
        }
        _pending = true;
        _requestFrame = Time.frameCount;
        return true;
    }

    /// <summary>Halts at once and drops the path.</summary>
    public void Stop()
    {
        ResetPath();
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Drops the path (and any pending one); with nothing to follow it comes to rest.</summary>
    public void ResetPath()
    {
        _following = false;
        _pending = false;
        _hasPlan = false;
        _path.Clear();
    }

    /// <summary>Moves straight to <paramref name="position"/> (onto walkable ground nearby), dropping the path; false off the grid.</summary>
    public bool Warp(Vector3 position)
    {
        Stop();
        var grid = gameObject.Engine.ActiveGrid;
        if (grid is not null && grid.FindNearestWalkable(position, grid.SnapDistance, out var ground))
        {
            transform.position = ground;
            return true;
        }
        if (grid is not null) position.Y = grid.Terrain.SampleHeight(position.X, position.Z);
        transform.position = position;
        return false;
    }

    protected override void Update()
    {
        if (_pending && Time.frameCount > _requestFrame && Time.time - _lastPlanTime >= ReplanInterval
            && gameObject.Engine.ActiveGrid is { } grid)
            Plan(grid);

        if (!_following)
        {
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
            return;
        }
        var dt = Time.deltaTime;
        if (_stopped || dt <= 0f) return;

        var from = transform.position;
        var room = RemainingFrom(from) - stoppingDistance;
        if (room <= ArrivalTolerance)
        {
            Arrive();
            return;
        }

        var target = MathF.Min(speed, _currentSpeed + acceleration * dt);
        // The speed from which braking at full acceleration stops exactly at the stopping point.
        if (autoBraking) target = MathF.Min(target, MathF.Sqrt(2f * acceleration * room));
        var step = MathF.Min(target * dt, room);
        var terrain = _pathGrid!.Terrain;
        var to = Walk(from, step);
        to.Y = terrain.SampleHeight(to.X, to.Z);
        transform.position = to;
        _currentSpeed = target;
        // Measured from the ground under the old spot, so settling onto the terrain is not counted as speed.
        from.Y = terrain.SampleHeight(from.X, from.Z);
        _velocity = (to - from) / dt;
        Face(to - from, dt);
        if (room - step <= ArrivalTolerance) Arrive();
    }

    private void Plan(NavigationGrid grid)
    {
        _pending = false;
        PlanCount++;
        _lastPlanTime = Time.time;
        _pathGrid = grid;
        pathStatus = grid.FindPath(transform.position, _destination, _path);
        _plannedFor = _destination;
        _hasPlan = true;
        if (pathStatus == NavigationPathStatus.Failed || _path.Count == 0)
        {
            // Nowhere to go from here: the same destination is not tried again until the agent has moved.
            _following = false;
            _path.Clear();
            _planEnd = transform.position;
            return;
        }
        _planEnd = _path[^1];
        // The first point is where the walk starts; usually here, or the nearest open ground when standing
        // too close to a rock, so it is walked to like any other.
        _next = 0;
        _following = true;
    }

    private void Arrive()
    {
        _following = false;
        _path.Clear();
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves <paramref name="distance"/> along the path from <paramref name="position"/>, passing corners.</summary>
    private Vector3 Walk(Vector3 position, float distance)
    {
        while (distance > 0f && _next < _path.Count)
        {
            var corner = _path[_next];
            var dx = corner.X - position.X;
            var dz = corner.Z - position.Z;
            var gap = MathF.Sqrt(dx * dx + dz * dz);
            if (gap <= distance)
            {
                position.X = corner.X;
                position.Z = corner.Z;
                distance -= gap;
                _next++;
                continue;
            }
            var k = distance / gap;
            position.X += dx * k;
            position.Z += dz * k;
            break;
        }
        // Corners reached exactly at the end of the step are passed too, so the next frame heads onward.
        while (_next < _path.Count - 1 && GroundDistance(position, _path[_next]) <= 1e-5f) _next++;
        return position;
    }

    /// <summary>Turns about the vertical toward the direction of motion, no faster than the angular speed.</summary>
    private void Face(Vector3 motion, float dt)
    {
        if (motion.X * motion.X + motion.Z * motion.Z < 1e-12f) return;
        var forward = transform.forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(motion.X, motion.Z);
        var turn = wanted - yaw;
        if (turn > MathF.PI) turn -= 2f * MathF.PI;
        else if (turn < -MathF.PI) turn += 2f * MathF.PI;
        var most = float.DegreesToRadians(angularSpeed) * dt;
        turn = Math.Clamp(turn, -most, most);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw + turn);
    }

    private float RemainingFrom(Vector3 position)
    {
        if (_next >= _path.Count) return 0f;
        var total = GroundDistance(position, _path[_next]);
        for (var i = _next; i < _path.Count - 1; i++) total += GroundDistance(_path[i], _path[i + 1]);
        return total;
    }

    private static float GroundDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
