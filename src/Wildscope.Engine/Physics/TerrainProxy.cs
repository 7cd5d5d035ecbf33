using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Physics;

/// <summary>
/// A terrain in Jitter's broad phase as one proxy rather than ~80,000 triangle shapes: ray casts walk the
/// grid cells the ray crosses, and contacts with dynamic bodies are made per triangle under the body's box
/// (called from the world's broad-phase filter) and handed to Jitter's solver like any other contact.
/// Triangles split each cell along the (x0,z0)-(x1,z1) diagonal, as <see cref="TerrainData.SampleHeight"/> does.
/// </summary>
internal sealed class TerrainProxy : IDynamicTreeProxy, IRayCastable
{
    private readonly Jitter2.World _world;
    private readonly TerrainData _data;
    private readonly ulong _firstTriangleId;
    private readonly int _resolution;
    private readonly float _cell;
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _minHeight;
    private readonly float _maxHeight;

    public TerrainProxy(TerrainCollider owner, TerrainData data, Jitter2.World world)
    {
        Owner = owner;
        _data = data;
        _world = world;
        _resolution = data.Resolution;
        _cell = data.CellSize;
        _originX = data.Origin.X;
        _originZ = data.Origin.Z;
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var h in data.Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        _minHeight = min;
        _maxHeight = max;
        WorldBoundingBox = new JBoundingBox(
            new JVector(_originX, min - 0.01f, _originZ),
            new JVector(_originX + data.Size, max + 0.01f, _originZ + data.Size));
        var cells = (_resolution - 1) * (_resolution - 1);
        (_firstTriangleId, _) = Jitter2.World.RequestId(2 * cells);
    }

    public TerrainCollider Owner { get; }
    public TerrainData Data => _data;

    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }

    /// <summary>
    /// How far the current query reaches. Jitter's tree hands a leaf the ray without its length, so the world
    /// sets this before each cast to keep a short bullet segment from walking the whole map.
    /// </summary>
    public float RayLimit = float.PositiveInfinity;

    private float H(int x, int z) => _data.Heights[z * _resolution + x];

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var dirLength = direction.Length();
        if (!(dirLength > 1e-12f)) return false;
        var inv = 1f / dirLength;
        var dx = direction.X * inv;
        var dy = direction.Y * inv;
        var dz = direction.Z * inv;

        // Grid coordinates: one unit per cell; t stays in metres along the ray.
        var gx = (origin.X - _originX) / _cell;
        var gz = (origin.Z - _originZ) / _cell;
        var gdx = dx / _cell;
        var gdz = dz / _cell;
        var last = _resolution - 1;

        var tMin = 0f;
        var tMax = RayLimit;
        if (!ClipSlab(gx, gdx, 0f, last, ref tMin, ref tMax)) return false;
        if (!ClipSlab(gz, gdz, 0f, last, ref tMin, ref tMax)) return false;
        if (!ClipSlab(origin.Y, dy, _minHeight - 0.01f, _maxHeight + 0.01f, ref tMin, ref tMax)) return false;

        var cellX = Math.Clamp((int)MathF.Floor(gx + gdx * tMin), 0, last - 1);
        var cellZ = Math.Clamp((int)MathF.Floor(gz + gdz * tMin), 0, last - 1);
        var stepX = gdx > 0f ? 1 : -1;
        var stepZ = gdz > 0f ? 1 : -1;
        var tNextX = gdx > 0f ? (cellX + 1 - gx) / gdx : gdx < 0f ? (cellX - gx) / gdx : float.PositiveInfinity;
        var tNextZ = gdz > 0f ? (cellZ + 1 - gz) / gdz : gdz < 0f ? (cellZ - gz) / gdz : float.PositiveInfinity;
        var tDeltaX = gdx != 0f ? MathF.Abs(1f / gdx) : float.PositiveInfinity;
        var tDeltaZ = gdz != 0f ? MathF.Abs(1f / gdz) : float.PositiveInfinity;

        var tEnter = tMin;
        while (true)
        {
            var tExit = MathF.Min(MathF.Min(tNextX, tNextZ), tMax);
            if (CellMayBeHit(cellX, cellZ, origin.Y + dy * tEnter, origin.Y + dy * MathF.Min(tExit, tMax))
                && RayCastCell(cellX, cellZ, origin, dx, dy, dz, tMax, out var t, out normal))
            {
                // Jitter measures lambda in units of the direction it passed in.
                lambda = t * inv;
                return true;
            }
            if (tExit >= tMax) return false;
            if (tNextX < tNextZ)
            {
                cellX += stepX;
                tEnter = tNextX;
                tNextX += tDeltaX;
            }
            else
            {
                cellZ += stepZ;
                tEnter = tNextZ;
                tNextZ += tDeltaZ;
            }
            if ((uint)cellX >= (uint)(last) || (uint)cellZ >= (uint)(last)) return false;
        }
    }

    private static bool ClipSlab(float start, float delta, float min, float max, ref float tMin, ref float tMax)
    {
        if (delta == 0f) return start >= min && start <= max;
        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tMin) tMin = t0;
        if (t1 < tMax) tMax = t1;
        return tMin <= tMax;
    }

    private bool CellMayBeHit(int x, int z, float yEnter, float yExit)
    {
        var h00 = H(x, z);
        var h10 = H(x + 1, z);
        var h01 = H(x, z + 1);
        var h11 = H(x + 1, z + 1);
        var top = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        var bottom = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
        // Above the whole cell there is nothing to hit; below it only back faces, which the ground doesn't have.
        return MathF.Min(yEnter, yExit) <= top + 1e-3f && MathF.Max(yEnter, yExit) >= bottom - 1e-3f;
    }

    private bool RayCastCell(int x, int z, in JVector origin, float dx, float dy, float dz, float tMax,
        out float t, out JVector normal)
    {
        var x0 = _originX + x * _cell;
        var z0 = _originZ + z * _cell;
        var a = new JVector(x0, H(x, z), z0);
        var b = new JVector(x0 + _cell, H(x + 1, z), z0);
        var c = new JVector(x0 + _cell, H(x + 1, z + 1), z0 + _cell);
        var d = new JVector(x0, H(x, z + 1), z0 + _cell);

        var hitFirst = RayCastTriangle(a, b, c, true, x0, z0, origin, dx, dy, dz, tMax, out var t0, out var n0);
        var hitSecond = RayCastTriangle(a, c, d, false, x0, z0, origin, dx, dy, dz, tMax, out var t1, out var n1);
        if (hitFirst && (!hitSecond || t0 <= t1))
        {
            t = t0;
            normal = n0;
            return true;
        }
        t = t1;
        normal = n1;
        return hitSecond;
    }

    /// <summary>
    /// The ray against one ground triangle, front face only. Which half of the cell it covers is tested in
    /// cell coordinates: the first has u ≥ v (x past z), the second u ≤ v.
    /// </summary>
    private bool RayCastTriangle(in JVector a, in JVector b, in JVector c, bool lowerHalf, float x0, float z0,
        in JVector origin, float dx, float dy, float dz, float tMax, out float t, out JVector normal)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var n = JVector.Cross(e1, e2);
        if (n.Y < 0f) n = -n;
        normal = JVector.Normalize(n);
        var facing = n.X * dx + n.Y * dy + n.Z * dz;
        if (!(facing < 0f)) return false;
        var toPlane = a - origin;
        t = JVector.Dot(n, toPlane) / facing;
        if (t < 0f || t > tMax) return false;
        var u = (origin.X + dx * t - x0) / _cell;
        var v = (origin.Z + dz * t - z0) / _cell;
        const float eps = 1e-4f;
        if (u < -eps || u > 1f + eps || v < -eps || v > 1f + eps) return false;
        return lowerHalf ? u >= v - eps : u <= v + eps;
    }

    /// <summary>Contacts between this ground and a dynamic body's shape, registered straight with Jitter.</summary>
    public void CollideWith(IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape) return;
        var body = shape.RigidBody;
        if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive) return;

        // Falling bodies land deep in one step: contacts within a step's travel are handed over early, so the
        // solver stops the body at the surface rather than pushing it back out.
        var reach = body.Velocity.Length() * Timing.GameClock.FixedDeltaTime;
        var box = shape.WorldBoundingBox;
        box.Min -= new JVector(reach);
        box.Max += new JVector(reach);
        if (box.Min.Y > _maxHeight) return;
        var last = _resolution - 1;
        var minX = (int)MathF.Floor((box.Min.X - _originX) / _cell);
        var maxX = (int)MathF.Floor((box.Max.X - _originX) / _cell);
        var minZ = (int)MathF.Floor((box.Min.Z - _originZ) / _cell);
        var maxZ = (int)MathF.Floor((box.Max.Z - _originZ) / _cell);
        if (maxX < 0 || maxZ < 0 || minX >= last || minZ >= last) return;
        minX = Math.Max(minX, 0);
        minZ = Math.Max(minZ, 0);
        maxX = Math.Min(maxX, last - 1);
        maxZ = Math.Min(maxZ, last - 1);

        var position = body.Position;
        var orientation = body.Orientation;
        RigidBodyShape support = shape;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var h00 = H(x, z);
                var h10 = H(x + 1, z);
                var h01 = H(x, z + 1);
                var h11 = H(x + 1, z + 1);
                if (box.Min.Y > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11))) continue;
                var x0 = _originX + x * _cell;
                var z0 = _originZ + z * _cell;
                var a = new JVector(x0, h00, z0);
                var c = new JVector(x0 + _cell, h11, z0 + _cell);
                var index = 2UL * (ulong)(z * last + x);
                Collide(support, body, orientation, position, a, new JVector(x0 + _cell, h10, z0), c, index, reach);
                Collide(support, body, orientation, position, a, c, new JVector(x0, h01, z0 + _cell), index + 1, reach);
            }
        }
    }

    private void Collide(RigidBodyShape shape, RigidBody body, in JQuaternion orientation, in JVector position,
        in JVector a, in JVector b, in JVector c, ulong triangleIndex, float reach)
    {
        HeightfieldTriangle triangle;
        triangle.A = a;
        triangle.B = b;
        triangle.C = c;
        if (!NarrowPhase.MprEpa(triangle, shape, orientation, position,
                out var pointOnGround, out var pointOnBody, out _, out _))
        {
            if (!(reach > 0.01f)
                || !NarrowPhase.Distance(triangle, shape, orientation, position,
                    out pointOnGround, out pointOnBody, out _, out var gap)
                || gap > reach) return;
        }
        // The face normal rather than the solver's: a body sliding over the shared edge of two faces would
        // otherwise catch on it.
        var normal = JVector.Cross(b - a, c - a);
        if (normal.Y < 0f) normal = -normal;
        normal = JVector.Normalize(normal);
        _world.RegisterContact(shape.ShapeId, _firstTriangleId + triangleIndex, _world.NullBody, body,
            pointOnGround, pointOnBody, normal);
    }
}
