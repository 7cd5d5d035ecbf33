using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Copies an engine mesh into render-space arrays: positions and normals mirrored in z, colours as bytes,
/// and each triangle's last two corners swapped so the mirror does not turn its front face away.
/// </summary>
public static class MeshConversion
{
    /// <summary><paramref name="colors"/> takes four bytes (RGBA) a vertex.</summary>
    public static void Fill(Mesh source, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors, Span<Vector2> uvs, Span<ushort> indices)
    {
        var count = source.Vertices.Length;
        if (positions.Length < count || normals.Length < count || colors.Length < count * 4 || uvs.Length < count || indices.Length < source.Indices.Length)
            throw new ArgumentException($"the arrays for mesh \"{source.Name}\" are too short");

        for (var v = 0; v < count; v++)
        {
            positions[v] = RenderSpace.Point(source.Vertices[v]);
            normals[v] = RenderSpace.Direction(source.Normals[v]);
            var c = source.Colors[v];
            colors[v * 4] = ColorBytes.Channel(c.r);
            colors[v * 4 + 1] = ColorBytes.Channel(c.g);
            colors[v * 4 + 2] = ColorBytes.Channel(c.b);
            colors[v * 4 + 3] = ColorBytes.Channel(c.a);
            uvs[v] = source.Uvs[v];
        }

        var indicesIn = source.Indices;
        for (var i = 0; i < indicesIn.Length; i += 3)
        {
            indices[i] = indicesIn[i];
            indices[i + 1] = indicesIn[i + 2];
            indices[i + 2] = indicesIn[i + 1];
        }
    }
}
