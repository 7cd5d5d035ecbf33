/*
 * Collects triangles in growing lists and copies them into a Mesh at the end. Every shape method
 * works out its corners in local space and ends in AddTriangle, the one place that applies
 * Transform, computes the normal and writes to the lists. Curved and rocky shapes go through
 * AddTriangleFacingAway, which settles the winding from a point inside the shape, while boxes rely
 * on the corner order they pass to AddQuad. Set Transform before adding a shape, since triangles
 * already stored do not move.
 */
using System.Numerics;

namespace Wildscope.Engine.World;

/// <summary>
/// Builds low-poly meshes from simple shapes. Triangles are flat shaded (each keeps its own vertices and
/// face normal), which gives the faceted look the game is drawn in.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first four lists run in parallel, one entry per vertex, and must grow together: the Mesh
    /// constructor rejects unequal lengths.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    /// <summary>Applied to every shape added after it is set; reset with <see cref="Matrix4x4.Identity"/>.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Three per triangle, as corners are not shared: a box adds 36.
    /// </summary>
    public int VertexCount => _positions.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        // Taken from the transformed corners, so the normal fits the final shape even under uneven
        // scaling. Corners counter-clockwise from the front give a normal pointing at the viewer.
        var n = Vector3.Cross(b - a, c - a);
        // A triangle with almost no area has no usable direction, and normalizing a zero vector
        // would give NaN; it gets straight up instead.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var start = _positions.Count;
        // Checked before anything is added, so a refused triangle leaves the lists consistent. The
        // limit of 65,535 vertices allows 21,845 triangles, and keeps the ushort casts below from
        // wrapping.
        if (start + 3 > Mesh.MaxVertices) throw new InvalidOperationException("mesh is full: split it into smaller meshes");
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _uvs.Add(new Vector2(0, 0)); _uvs.Add(new Vector2(1, 0)); _uvs.Add(new Vector2(0, 1));
        _indices.Add((ushort)start); _indices.Add((ushort)(start + 1)); _indices.Add((ushort)(start + 2));
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>, whatever order its corners come in.</summary>
    public void AddTriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        // A negative dot product means the normal points towards the inside, and swapping two
        // corners turns it round. The test runs before Transform is applied, so the inside point
        // must be in the same local space as the corners.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    /// <summary>Quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        // Maps -1 and 1 on each axis to the box's two faces there: with size 4 along x, they land
        // 2 either side of the centre.
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -Z
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -X
        AddQuad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
    }

    /// <summary>An ellipsoid with the given radii along x, y and z.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, Color color, int segments = 8, int rings = 6)
    {
        Vector3 P(int ring, int seg)
        {
            // Ring 0 is the pole at +Y and the last ring the pole at -Y; at both, all segments
            // meet in one point.
            var theta = MathF.PI * ring / rings;
            var phi = 2f * MathF.PI * seg / segments;
            var s = MathF.Sin(theta);
            return center + new Vector3(s * MathF.Cos(phi) * radii.X, MathF.Cos(theta) * radii.Y, s * MathF.Sin(phi) * radii.Z);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = P(r, s);
                var b = P(r, s + 1);
                var c = P(r + 1, s + 1);
                var d = P(r + 1, s);
                // Each patch is split along b-d. In the first ring a and b are both the top pole,
                // and in the last c and d are both the bottom one, so the triangle without area is
                // skipped. The defaults give 8 * 5 * 2 = 80 triangles.
                if (r > 0) AddTriangleFacingAway(a, b, d, center, color);
                if (r < rings - 1) AddTriangleFacingAway(b, c, d, center, color);
            }
    }

    /// <summary>A capped frustum from <paramref name="bottom"/> (radius r0) to <paramref name="top"/> (radius r1); r1 = 0 makes a cone.</summary>
    public void AddFrustum(Vector3 bottom, Vector3 top, float r0, float r1, Color color, int segments = 7, bool capBottom = true)
    {
        var axis = top - bottom;
        var len = axis.Length();
        // Without a length there is no axis to divide by, so nothing is added.
        if (len < 1e-6f) return;
        var up = axis / len;
        // The cross product shrinks to nothing when both vectors line up, so a nearly vertical
        // axis is crossed with X instead of Y.
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(up.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, up));
        var fwd = Vector3.Cross(up, side);
        Vector3 Ring(Vector3 c, float r, int i)
        {
            var phi = 2f * MathF.PI * i / segments;
            return c + (side * MathF.Cos(phi) + fwd * MathF.Sin(phi)) * r;
        }
        for (var i = 0; i < segments; i++)
        {
            var b0 = Ring(bottom, r0, i);
            var b1 = Ring(bottom, r0, i + 1);
            var t0 = Ring(top, r1, i);
            var t1 = Ring(top, r1, i + 1);
            // The middle of the axis lies inside both the wall and the caps, so it serves as the
            // inside point for all of them.
            var mid = (bottom + top) * 0.5f;
            if (r1 > 0f)
            {
                AddTriangleFacingAway(b0, t0, t1, mid, color);
                AddTriangleFacingAway(b0, t1, b1, mid, color);
            }
            else AddTriangleFacingAway(b0, top, b1, mid, color);
            if (capBottom && r0 > 0f) AddTriangleFacingAway(bottom, b0, b1, mid, color);
            if (r1 > 0f) AddTriangleFacingAway(top, t1, t0, mid, color);
        }
    }

    /// <summary>A lumpy rock: an icosahedron whose corners are pushed in and out by <paramref name="roughness"/>.</summary>
    public void AddRock(Vector3 center, Vector3 radii, Color color, float roughness, int seed)
    {
        // The seed fixes the whole rock: twelve draws shape the corners, then one per face sets
        // its shade. Changing the order or number of draws changes the rocks existing seeds give.
        var rng = new Random(seed);
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (var i = 0; i < corners.Length; i++)
        {
            // Ranges from 1 - roughness to 1 + roughness: 0.2 gives 0.8 to 1.2. Corners move
            // before the faces are built, so neighbouring faces still meet without gaps.
            var k = 1f + ((float)rng.NextDouble() * 2f - 1f) * roughness;
            corners[i] = center + Vector3.Normalize(corners[i]) * radii * k;
        }
        // Twenty triangles as triples of corner indices; their winding does not matter, as each is
        // turned away from the centre below.
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (var i = 0; i < faces.Length; i += 3)
        {
            // Slightly varied shade per face sells the faceted stone.
            var shade = 0.9f + (float)rng.NextDouble() * 0.2f;
            AddTriangleFacingAway(corners[faces[i]], corners[faces[i + 1]], corners[faces[i + 2]], center, color.Scaled(shade));
        }
    }

    /// <summary>
    /// The arrays are copies and the lists are not cleared: shapes added later leave this mesh
    /// alone, but a second Build contains the earlier ones too.
    /// </summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
