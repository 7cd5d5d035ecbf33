using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.World;
using Mesh = Raylib_cs.Mesh;

namespace Wildscope.Desktop.Rendering;

/// <summary>Heightmaps into chunked raylib meshes.</summary>
public sealed class RaylibTerrainUploader : IGpuUploader<TerrainData, TerrainModel>
{
    // Terrain data has no version: the land is generated once and never edited.
    public int VersionOf(TerrainData source) => 0;

    public TerrainModel Upload(TerrainData source)
    {
        var chunks = TerrainMeshBuilder.Chunks(source);
        var meshes = new Mesh[chunks.Count];
        var spheres = new Vector4[chunks.Count];
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            var mesh = new Mesh(chunk.VertexCount, chunk.TriangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            TerrainMeshBuilder.Fill(source, chunk, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), mesh.ColorsAs<byte>(), mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref mesh, false);
            meshes[i] = mesh;
            spheres[i] = TerrainMeshBuilder.BoundingSphere(source, chunk);
        }
        return new TerrainModel(meshes, spheres);
    }

    public void Unload(TerrainModel uploaded)
    {
        foreach (var mesh in uploaded.Chunks) Raylib.UnloadMesh(mesh);
    }
}
