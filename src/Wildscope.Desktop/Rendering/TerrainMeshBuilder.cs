using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Cuts a heightmap into square chunks that each fit a 16-bit-indexed mesh (and can be culled on their own),
/// and fills a chunk's vertex arrays in render space: positions, smooth normals, painted colours, and two
/// triangles per cell split along the same diagonal the terrain's height sampling uses.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>64 cells make 65² = 4,225 vertices a chunk, well inside 16-bit indices.</summary>
    public const int DefaultChunkCells = 64;

    public static List<TerrainChunk> Chunks(TerrainData data, int chunkCells = DefaultChunkCells)
    {
        if (chunkCells < 1 || (chunkCells + 1) * (chunkCells + 1) > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), "a chunk must hold between 1 cell and what 16-bit indices reach");
        var cells = data.Resolution - 1;
        var chunks = new List<TerrainChunk>();
        for (var z = 0; z < cells; z += chunkCells)
            for (var x = 0; x < cells; x += chunkCells)
                chunks.Add(new TerrainChunk(x, z, Math.Min(chunkCells, cells - x), Math.Min(chunkCells, cells - z)));
        return chunks;
    }

    /// <summary>Fills one chunk; <paramref name="colors"/> takes four bytes (RGBA) a vertex.</summary>
    public static void Fill(TerrainData data, TerrainChunk chunk, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors, Span<ushort> indices)
    {
        var rowLength = chunk.CellsX + 1;
        if (positions.Length < chunk.VertexCount || normals.Length < chunk.VertexCount || colors.Length < chunk.VertexCount * 4 || indices.Length < chunk.TriangleCount * 3)
            throw new ArgumentException("the chunk's arrays are too short");

        var v = 0;
        for (var z = 0; z <= chunk.CellsZ; z++)
            for (var x = 0; x <= chunk.CellsX; x++)
            {
                var gx = chunk.CellX + x;
                var gz = chunk.CellZ + z;
                var game = data.SamplePosition(gx, gz);
                positions[v] = RenderSpace.Point(game);
                normals[v] = RenderSpace.Direction(GridNormal(data, gx, gz));
                var c = data.Colors[gz * data.Resolution + gx];
                colors[v * 4] = ColorBytes.Channel(c.r);
                colors[v * 4 + 1] = ColorBytes.Channel(c.g);
                colors[v * 4 + 2] = ColorBytes.Channel(c.b);
                colors[v * 4 + 3] = 255;
                v++;
            }

        var i = 0;
        for (var z = 0; z < chunk.CellsZ; z++)
            for (var x = 0; x < chunk.CellsX; x++)
            {
                var v00 = (ushort)(z * rowLength + x);
                var v10 = (ushort)(v00 + 1);
                var v01 = (ushort)(v00 + rowLength);
                var v11 = (ushort)(v01 + 1);
                // Split along (x0,z0)-(x1,z1), as the height sampling is; with z mirrored these run
                // counter-clockwise seen from above.
                indices[i++] = v00; indices[i++] = v10; indices[i++] = v11;
                indices[i++] = v00; indices[i++] = v11; indices[i++] = v01;
            }
    }

    /// <summary>The chunk's bounding sphere in render space.</summary>
    public static Vector4 BoundingSphere(TerrainData data, TerrainChunk chunk)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var z = chunk.CellZ; z <= chunk.CellZ + chunk.CellsZ; z++)
            for (var x = chunk.CellX; x <= chunk.CellX + chunk.CellsX; x++)
            {
                var p = RenderSpace.Point(data.SamplePosition(x, z));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>Smooth normal from the neighbouring samples (one-sided at the edges), in game space.</summary>
    private static Vector3 GridNormal(TerrainData data, int x, int z)
    {
        var last = data.Resolution - 1;
        var x0 = Math.Max(x - 1, 0);
        var x1 = Math.Min(x + 1, last);
        var z0 = Math.Max(z - 1, 0);
        var z1 = Math.Min(z + 1, last);
        var dhdx = (data.GetHeight(x1, z) - data.GetHeight(x0, z)) / ((x1 - x0) * data.CellSize);
        var dhdz = (data.GetHeight(x, z1) - data.GetHeight(x, z0)) / ((z1 - z0) * data.CellSize);
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }
}
