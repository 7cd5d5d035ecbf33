using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Poses a model part's vertices on the CPU as the lit shader would with the part's own matrix: positions by
/// the matrix, normals by its inverse transpose (so a squashed part still lights right), and the part's
/// triangles moved past the vertices already in the merged mesh. All in render space, with matrices as
/// raylib takes them (column vectors). No raylib and no engine here: the game and the bench share it.
/// </summary>
public static class ModelPose
{
    public static void Vertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, in Matrix4x4 transform,
        Span<Vector3> positionsOut, Span<Vector3> normalsOut)
    {
        // raylib's matrices are column-vector ones; System.Numerics multiplies row vectors, hence the transpose.
        var toWorld = Matrix4x4.Transpose(transform);
        // The normal matrix is the inverse's transpose; as a row-vector product that is the inverse itself.
        if (!Matrix4x4.Invert(transform, out var forNormals)) forNormals = toWorld;
        for (var v = 0; v < positions.Length; v++)
        {
            positionsOut[v] = Vector3.Transform(positions[v], toWorld);
            normalsOut[v] = Vector3.TransformNormal(normals[v], forNormals);
        }
    }

    /// <summary>The part's triangles, their corners moved past the <paramref name="firstVertex"/> vertices before it.</summary>
    public static void Indices(ReadOnlySpan<ushort> indices, int firstVertex, Span<ushort> into)
    {
        for (var i = 0; i < indices.Length; i++) into[i] = (ushort)(indices[i] + firstVertex);
    }
}
