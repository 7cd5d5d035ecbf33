using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Cuts a heightmap into square chunks that each fit a 16-bit-indexed mesh (and can be culled on their own),
/// and fills a chunk's vertex arrays in render space at a level of detail: positions, smooth normals,
/// painted colours, two triangles per cell split along the same diagonal the terrain's height sampling
/// uses, and the skirts asked for.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>
    /// 40 cells (100 m on the game's maps) a chunk: small enough that the far ones can be drawn coarser while
    /// the near ones stay whole, large enough that a land in view stays about ten draws.
    /// </summary>
    public const int DefaultChunkCells = 40;

    public static List<TerrainChunk> Chunks(TerrainData data, int chunkCells = DefaultChunkCells)
    {
        // Room for the full-detail grid and a skirt on each side.
        if (chunkCells < 1 || (chunkCells + 1) * (chunkCells + 5) > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(chunkCells), "a chunk must hold between 1 cell and what 16-bit indices reach");
        var cells = data.Resolution - 1;
        var chunks = new List<TerrainChunk>();
        for (var z = 0; z < cells; z += chunkCells)
            for (var x = 0; x < cells; x += chunkCells)
                chunks.Add(new TerrainChunk(x, z, Math.Min(chunkCells, cells - x), Math.Min(chunkCells, cells - z)));
        return chunks;
    }

    /// <summary>Fills one chunk at full detail, without skirts.</summary>
    public static void Fill(TerrainData data, TerrainChunk chunk, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors, Span<ushort> indices) =>
        Fill(data, TerrainPiece.Full(chunk), positions, normals, colors, indices);

    /// <summary>Fills one of a chunk's meshes; <paramref name="colors"/> takes four bytes (RGBA) a vertex.</summary>
    public static void Fill(TerrainData data, TerrainPiece piece, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors, Span<ushort> indices)
    {
        var chunk = piece.Chunk;
        var step = piece.Step;
        var columns = piece.SamplesX;
        var rows = piece.SamplesZ;
        if (positions.Length < piece.VertexCount || normals.Length < piece.VertexCount || colors.Length < piece.VertexCount * 4 || indices.Length < piece.TriangleCount * 3)
            throw new ArgumentException("the chunk's arrays are too short");

        var v = 0;
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < columns; x++)
            {
                var gx = chunk.CellX + TerrainPiece.SampleAt(x, chunk.CellsX, step);
                var gz = chunk.CellZ + TerrainPiece.SampleAt(z, chunk.CellsZ, step);
                // Full-detail normals and colours at the kept samples: a neighbour at another level shades
                // the shared edge the same.
                Vertex(data, gx, gz, v++, 0f, positions, normals, colors);
            }

        var i = 0;
        for (var z = 0; z < rows - 1; z++)
            for (var x = 0; x < columns - 1; x++)
            {
                var v00 = (ushort)(z * columns + x);
                var v10 = (ushort)(v00 + 1);
                var v01 = (ushort)(v00 + columns);
                var v11 = (ushort)(v01 + 1);
                // Split along (x0,z0)-(x1,z1), as the height sampling is; with z mirrored these run
                // counter-clockwise seen from above.
                indices[i++] = v00; indices[i++] = v10; indices[i++] = v11;
                indices[i++] = v00; indices[i++] = v11; indices[i++] = v01;
            }

        if (piece.Skirts == TerrainEdges.None) return;
        var depth = piece.SkirtDepth;
        // Each skirt runs along one edge of the grid, the grid's own edge vertices on top.
        if ((piece.Skirts & TerrainEdges.West) != 0)
            Skirt(data, chunk, step, rows, k => k * columns, isX: false, 0, depth, -Vector3.UnitX, ref v, ref i, positions, normals, colors, indices);
        if ((piece.Skirts & TerrainEdges.East) != 0)
            Skirt(data, chunk, step, rows, k => k * columns + columns - 1, isX: false, chunk.CellsX, depth, Vector3.UnitX, ref v, ref i, positions, normals, colors, indices);
        if ((piece.Skirts & TerrainEdges.South) != 0)
            Skirt(data, chunk, step, columns, k => k, isX: true, 0, depth, -Vector3.UnitZ, ref v, ref i, positions, normals, colors, indices);
        if ((piece.Skirts & TerrainEdges.North) != 0)
            Skirt(data, chunk, step, columns, k => (rows - 1) * columns + k, isX: true, chunk.CellsZ, depth, Vector3.UnitZ, ref v, ref i, positions, normals, colors, indices);
    }

    /// <summary>The chunk's bounding sphere in render space, reaching <paramref name="below"/> metres under its lowest sample.</summary>
    public static Vector4 BoundingSphere(TerrainData data, TerrainChunk chunk, float below = 0f)
    {
        var (min, max) = BoundingBox(data, chunk);
        min.Y -= below;
        return new Vector4((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>The chunk's box in render space, around its samples.</summary>
    public static (Vector3 Min, Vector3 Max) BoundingBox(TerrainData data, TerrainChunk chunk)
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
        return (min, max);
    }

    /// <summary>
    /// The most the chunk's surface at level <paramref name="lod"/> stands off the full-detail surface, in
    /// metres of height, over every full-detail sample it skips.
    /// </summary>
    public static float LodError(TerrainData data, TerrainChunk chunk, int lod)
    {
        var step = 1 << lod;
        if (step == 1) return 0f;
        var worst = 0f;
        for (var z = 0; z <= chunk.CellsZ; z++)
        {
            // The coarse cell this sample falls in, and where in it.
            var z0 = Math.Min(z / step * step, Math.Max(0, chunk.CellsZ - 1) / step * step);
            var z1 = Math.Min(z0 + step, chunk.CellsZ);
            var tz = z1 == z0 ? 0f : (z - z0) / (float)(z1 - z0);
            for (var x = 0; x <= chunk.CellsX; x++)
            {
                var x0 = Math.Min(x / step * step, Math.Max(0, chunk.CellsX - 1) / step * step);
                var x1 = Math.Min(x0 + step, chunk.CellsX);
                var tx = x1 == x0 ? 0f : (x - x0) / (float)(x1 - x0);
                var h00 = data.GetHeight(chunk.CellX + x0, chunk.CellZ + z0);
                var h10 = data.GetHeight(chunk.CellX + x1, chunk.CellZ + z0);
                var h01 = data.GetHeight(chunk.CellX + x0, chunk.CellZ + z1);
                var h11 = data.GetHeight(chunk.CellX + x1, chunk.CellZ + z1);
                // The same split as the mesh and the height sampling.
                var coarse = tx >= tz
                    ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
                    : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
                worst = MathF.Max(worst, MathF.Abs(coarse - data.GetHeight(chunk.CellX + x, chunk.CellZ + z)));
            }
        }
        return worst;
    }

    /// <summary>
    /// A strip of quads from the grid's edge vertices straight down, facing out of the chunk: seen only from
    /// beyond the edge, where a neighbour's slit would let the sky through.
    /// </summary>
    private static void Skirt(TerrainData data, TerrainChunk chunk, int step, int count, Func<int, int> edgeVertex, bool isX, int fixedCell,
        float depth, Vector3 outwardGame, ref int v, ref int i, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors, Span<ushort> indices)
    {
        var first = v;
        var along = isX ? chunk.CellsX : chunk.CellsZ;
        for (var k = 0; k < count; k++)
        {
            var offset = TerrainPiece.SampleAt(k, along, step);
            var gx = chunk.CellX + (isX ? offset : fixedCell);
            var gz = chunk.CellZ + (isX ? fixedCell : offset);
            Vertex(data, gx, gz, v++, depth, positions, normals, colors);
        }

        var outward = RenderSpace.Direction(outwardGame);
        for (var k = 0; k < count - 1; k++)
        {
            var a = (ushort)edgeVertex(k);
            var b = (ushort)edgeVertex(k + 1);
            var a2 = (ushort)(first + k);
            var b2 = (ushort)(first + k + 1);
            // Wound so the face looks outward, whichever way the edge runs in render space.
            var facesOut = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[b2] - positions[a]), outward) > 0f;
            if (facesOut)
            {
                indices[i++] = a; indices[i++] = b; indices[i++] = b2;
                indices[i++] = a; indices[i++] = b2; indices[i++] = a2;
            }
            else
            {
                indices[i++] = a; indices[i++] = b2; indices[i++] = b;
                indices[i++] = a; indices[i++] = a2; indices[i++] = b2;
            }
        }
    }

    private static void Vertex(TerrainData data, int gx, int gz, int v, float drop, Span<Vector3> positions, Span<Vector3> normals, Span<byte> colors)
    {
        var game = data.SamplePosition(gx, gz);
        game.Y -= drop;
        positions[v] = RenderSpace.Point(game);
        // A skirt keeps the edge's normal and colour, so where it shows it reads as more of the same ground.
        normals[v] = RenderSpace.Direction(GridNormal(data, gx, gz));
        var c = data.Colors[gz * data.Resolution + gx];
        colors[v * 4] = ColorBytes.Channel(c.r);
        colors[v * 4 + 1] = ColorBytes.Channel(c.g);
        colors[v * 4 + 2] = ColorBytes.Channel(c.b);
        colors[v * 4 + 3] = 255;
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
