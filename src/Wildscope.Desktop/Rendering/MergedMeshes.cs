using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>One model part to merge: its uploaded mesh (raylib keeps the arrays on the CPU too) and its matrix as raylib takes it.</summary>
public readonly record struct MergedPart(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// The meshes a frame's animated models are merged into, one per model and material: each is posed from
/// its parts on the CPU (<see cref="ModelPose"/>) into arrays kept from frame to frame and sent with
/// UpdateMeshBuffer into dynamic GPU buffers that only grow, so a steady frame allocates nothing. The n-th
/// merge of a frame reuses the n-th buffer. Shared by the game and the bench, so both draw the same way.
/// </summary>
public sealed unsafe class MergedMeshes : IDisposable
{
    private readonly List<Mesh> _buffers = new();
    private int _used;

    /// <summary>Merged meshes on the GPU; for tests and the stats.</summary>
    public int Count => _buffers.Count;

    /// <summary>A new frame: its merges start again from the first buffer.</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>
    /// The parts posed into one mesh, ready for DrawMesh at the identity matrix; valid until the same buffer
    /// is merged into again, next frame. At most <see cref="ushort.MaxValue"/> vertices in all.
    /// </summary>
    public Mesh Merge(ReadOnlySpan<MergedPart> parts)
    {
        int vertices = 0, triangles = 0;
        foreach (var part in parts)
        {
            vertices += part.Mesh.VertexCount;
            triangles += part.Mesh.TriangleCount;
        }
        if (vertices > ushort.MaxValue) throw new ArgumentException($"{vertices} vertices do not fit one mesh's 16-bit indices");

        var mesh = Buffer(vertices, triangles);
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<byte>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, i = 0;
        foreach (var part in parts)
        {
            var source = part.Mesh;
            var n = source.VertexCount;
            var corners = source.TriangleCount * 3;
            ModelPose.Vertices(source.VerticesAs<Vector3>()[..n], source.NormalsAs<Vector3>()[..n], part.Transform,
                positions.Slice(v, n), normals.Slice(v, n));
            source.ColorsAs<byte>()[..(n * 4)].CopyTo(colors.Slice(v * 4, n * 4));
            if (source.TexCoords is not null) source.TexCoordsAs<Vector2>()[..n].CopyTo(uvs.Slice(v, n));
            else uvs.Slice(v, n).Clear();
            ModelPose.Indices(source.IndicesAs<ushort>()[..corners], v, indices.Slice(i, corners));
            v += n;
            i += corners;
        }

        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, i * sizeof(ushort), 0);
        // Only what was written is drawn; the buffer's tail is left over from a bigger merge.
        mesh.VertexCount = vertices;
        mesh.TriangleCount = triangles;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _buffers) Raylib.UnloadMesh(mesh);
        _buffers.Clear();
        _used = 0;
    }

    /// <summary>This frame's next buffer, grown (to at least twice its size) when the parts do not fit.</summary>
    private Mesh Buffer(int vertices, int triangles)
    {
        var index = _used++;
        if (index < _buffers.Count)
        {
            var known = _buffers[index];
            if (known.VertexCount >= vertices && known.TriangleCount >= triangles) return known;
            vertices = Math.Min(ushort.MaxValue, Math.Max(vertices, known.VertexCount * 2));
            triangles = Math.Max(triangles, known.TriangleCount * 2);
            Raylib.UnloadMesh(known);
        }
        var mesh = new Mesh(Math.Max(vertices, 1), Math.Max(triangles, 1));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        if (index < _buffers.Count) _buffers[index] = mesh;
        else _buffers.Add(mesh);
        return mesh;
    }
}
