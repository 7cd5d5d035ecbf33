using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.World;
using Mesh = Raylib_cs.Mesh;

namespace Wildscope.Desktop.Rendering;

/// <summary>Heightmaps into chunked raylib meshes, every chunk at every level of detail, so a change of level never waits on an upload.</summary>
public sealed class RaylibTerrainUploader : IGpuUploader<TerrainData, TerrainModel>
{
    // Terrain data has no version: the land is generated once and never edited.
    public int VersionOf(TerrainData source) => 0;

    public TerrainModel Upload(TerrainData source)
    {
        var layout = TerrainLayout.Of(source);
        var meshes = new Mesh[layout.Chunks.Count * TerrainLayout.LodCount];
        for (var c = 0; c < layout.Chunks.Count; c++)
            for (var lod = 0; lod < TerrainLayout.LodCount; lod++)
            {
                var piece = layout.Piece(c, lod);
                var mesh = new Mesh(piece.VertexCount, piece.TriangleCount);
                mesh.AllocVertices();
                mesh.AllocNormals();
                mesh.AllocColors();
                mesh.AllocIndices();
                TerrainMeshBuilder.Fill(source, piece, mesh.VerticesAs<Vector3>(), mesh.NormalsAs<Vector3>(), mesh.ColorsAs<byte>(), mesh.IndicesAs<ushort>());
                Raylib.UploadMesh(ref mesh, false);
                meshes[TerrainLayout.PieceIndex(c, lod)] = mesh;
            }
        return new TerrainModel(meshes, layout);
    }

    public void Unload(TerrainModel uploaded)
    {
        foreach (var mesh in uploaded.Pieces) Raylib.UnloadMesh(mesh);
    }
}
