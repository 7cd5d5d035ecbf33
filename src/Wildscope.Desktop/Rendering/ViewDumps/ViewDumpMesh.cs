using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// A mesh as the renderer uploads it: render-space positions and normals, RGBA bytes, optional texture
/// coordinates (terrain has none) and 16-bit triangle indices.
/// </summary>
public sealed class ViewDumpMesh
{
    public ViewDumpMesh(string name, Vector3[] positions, Vector3[] normals, byte[] colors, Vector2[]? uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length * 4 || (uvs is not null && uvs.Length != positions.Length))
            throw new ArgumentException($"mesh \"{name}\" has vertex arrays of different lengths");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\" has a partial triangle");
        foreach (var index in indices)
            if (index >= positions.Length) throw new ArgumentException($"mesh \"{name}\" indexes past its {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Four bytes (RGBA) a vertex.</summary>
    public byte[] Colors { get; }

    public Vector2[]? Uvs { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
