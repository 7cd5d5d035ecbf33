using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>Engine meshes into raylib meshes: arrays from raylib's allocator, filled in render space, uploaded once.</summary>
public sealed class RaylibMeshUploader : IGpuUploader<Wildscope.Engine.World.Mesh, Mesh>
{
    public int VersionOf(Wildscope.Engine.World.Mesh source) => source.Version;

    public Mesh Upload(Wildscope.Engine.World.Mesh source)
    {
        var mesh = new Mesh(source.Vertices.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        MeshConversion.Fill(source, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), mesh.ColorsAs<byte>(), mesh.TexCoordsAs<Vector2>(), mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // UnloadMesh frees the GPU buffers and the arrays raylib allocated for us.
    public void Unload(Mesh uploaded) => Raylib.UnloadMesh(uploaded);
}
