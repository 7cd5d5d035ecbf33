using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// How a land is cut for drawing: its chunks, each chunk's bounds in render space, how far each of its
/// coarser meshes strays from the full-detail surface, and the skirts that close the slits between
/// neighbours drawn at different levels. The planner picks a level per chunk from it; the uploader and the
/// view recorder build the same meshes from it.
/// </summary>
public sealed class TerrainLayout
{
    /// <summary>Full detail, every 2nd, every 4th and every 8th sample.</summary>
    public const int LodCount = 4;

    /// <summary>Skirts reach this much further down than the widest slit can open, so no sliver of sky shows between chunks.</summary>
    public const float SkirtMargin = 0.5f;

    private readonly float[] _errors;
    private readonly TerrainEdges[] _skirts;

    private TerrainLayout(TerrainData data, List<TerrainChunk> chunks)
    {
        Data = data;
        Chunks = chunks;
        _errors = new float[chunks.Count * LodCount];
        _skirts = new TerrainEdges[chunks.Count];
        Spheres = new Vector4[chunks.Count];
        BoxMin = new Vector3[chunks.Count];
        BoxMax = new Vector3[chunks.Count];

        var cells = data.Resolution - 1;
        var worst = 0f;
        for (var c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            for (var lod = 1; lod < LodCount; lod++)
            {
                // Never less than the finer level's: the level picked can only coarsen with distance.
                var error = MathF.Max(TerrainMeshBuilder.LodError(data, chunk, lod), _errors[c * LodCount + lod - 1]);
                _errors[c * LodCount + lod] = error;
                worst = MathF.Max(worst, error);
            }
            // The land's rim has no neighbour to part from: no skirt there.
            var edges = TerrainEdges.None;
            if (chunk.CellX > 0) edges |= TerrainEdges.West;
            if (chunk.CellX + chunk.CellsX < cells) edges |= TerrainEdges.East;
            if (chunk.CellZ > 0) edges |= TerrainEdges.South;
            if (chunk.CellZ + chunk.CellsZ < cells) edges |= TerrainEdges.North;
            _skirts[c] = edges;
        }

        // Two neighbours' edges each stray at most the worst error from the true edge, in opposite directions at worst.
        SkirtDepth = 2f * worst + SkirtMargin;
        for (var c = 0; c < chunks.Count; c++)
        {
            (BoxMin[c], BoxMax[c]) = TerrainMeshBuilder.BoundingBox(data, chunks[c]);
            Spheres[c] = TerrainMeshBuilder.BoundingSphere(data, chunks[c], _skirts[c] == TerrainEdges.None ? 0f : SkirtDepth);
        }
    }

    public TerrainData Data { get; }
    public IReadOnlyList<TerrainChunk> Chunks { get; }

    /// <summary>Each chunk's bounding sphere (render space, skirts included), for culling.</summary>
    public Vector4[] Spheres { get; }

    /// <summary>Each chunk's box around its samples (render space), for its distance from the eye.</summary>
    public Vector3[] BoxMin { get; }
    public Vector3[] BoxMax { get; }

    /// <summary>How far the skirts hang below the edges, in metres.</summary>
    public float SkirtDepth { get; }

    public static TerrainLayout Of(TerrainData data, int chunkCells = TerrainMeshBuilder.DefaultChunkCells) =>
        new(data, TerrainMeshBuilder.Chunks(data, chunkCells));

    /// <summary>The most chunk <paramref name="chunk"/>'s mesh at level <paramref name="lod"/> stands off the true surface, in metres.</summary>
    public float Error(int chunk, int lod) => _errors[chunk * LodCount + lod];

    /// <summary>The edges of chunk <paramref name="chunk"/> that meet another chunk, and so carry skirts.</summary>
    public TerrainEdges Skirts(int chunk) => _skirts[chunk];

    /// <summary>Chunk <paramref name="chunk"/>'s mesh at level <paramref name="lod"/>, as uploaded and as recorded.</summary>
    public TerrainPiece Piece(int chunk, int lod) => new(Chunks[chunk], lod, _skirts[chunk], SkirtDepth);

    /// <summary>Where chunk <paramref name="chunk"/>'s meshes sit in a list of every chunk's levels.</summary>
    public static int PieceIndex(int chunk, int lod) => chunk * LodCount + lod;

    /// <summary>Distance in render space from <paramref name="eye"/> to the nearest point of chunk <paramref name="chunk"/>'s box.</summary>
    public float Distance(int chunk, Vector3 eye) =>
        Vector3.Distance(eye, Vector3.Clamp(eye, BoxMin[chunk], BoxMax[chunk]));

    /// <summary>
    /// The coarsest level whose error, seen from <paramref name="eye"/>, covers at most
    /// <paramref name="tolerancePixels"/> on screen. <paramref name="pixelsPerRadian"/> is the lens: the
    /// view's height in pixels over twice the tangent of half its field of view, so a zoomed scope keeps
    /// a far hillside as fine as the naked eye keeps a near one.
    /// </summary>
    public int PickLod(int chunk, Vector3 eye, float pixelsPerRadian, float tolerancePixels) =>
        PickLod(chunk, Distance(chunk, eye), pixelsPerRadian, tolerancePixels);

    /// <summary>As above, with the chunk's distance from the eye already known.</summary>
    public int PickLod(int chunk, float distance, float pixelsPerRadian, float tolerancePixels)
    {
        for (var lod = LodCount - 1; lod > 0; lod--)
            if (Error(chunk, lod) * pixelsPerRadian <= tolerancePixels * distance) return lod;
        return 0;
    }

    /// <summary>Pixels a metre covers at a metre's distance, for a view <paramref name="height"/> pixels tall.</summary>
    public static float PixelsPerRadian(float verticalFovDegrees, int height) =>
        height * 0.5f / MathF.Tan(Math.Clamp(verticalFovDegrees, 0.1f, 179f) * MathF.PI / 360f);
}
