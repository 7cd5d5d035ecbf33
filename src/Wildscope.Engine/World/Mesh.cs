using System.Numerics;

namespace Wildscope.Engine.World;

/// <summary>
/// Triangle mesh data: positions, normals, vertex colours, texture coordinates and 16-bit indices (the
/// renderer's limit, so one mesh holds at most 65,535 vertices). The renderer uploads it once and again
/// whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uvs, ushort[] indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh \"{name}\" has {vertices.Length} vertices; at most {MaxVertices} fit");
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh \"{name}\": every vertex needs a normal, a colour and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": index count {indices.Length} is not a whole number of triangles");
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"mesh \"{name}\": index {i} is past its {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public BoundingBox Bounds { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/> after the arrays were edited in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = BoundingBox.Of(Vertices);
        Version++;
    }
}
