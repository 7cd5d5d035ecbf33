namespace Wildscope.Desktop.Rendering;

/// <summary>A block of terrain cells drawn as one mesh: first cell and how many cells across and deep.</summary>
public readonly record struct TerrainChunk(int CellX, int CellZ, int CellsX, int CellsZ)
{
    /// <summary>Vertices and triangles at full detail, without skirts.</summary>
    public int VertexCount => (CellsX + 1) * (CellsZ + 1);
    public int TriangleCount => CellsX * CellsZ * 2;
}

/// <summary>Sides of a chunk, in game space: west is its smallest x, south its smallest z.</summary>
[Flags]
public enum TerrainEdges
{
    None = 0,
    West = 1,
    East = 2,
    South = 4,
    North = 8,
    All = West | East | South | North,
}

/// <summary>
/// One of a chunk's meshes: the chunk at level of detail <paramref name="Lod"/> (every 2^Lod-th sample, the
/// last row and column always kept so neighbours meet at the same corners), with a skirt hanging
/// <paramref name="SkirtDepth"/> metres down from each edge in <paramref name="Skirts"/>. The skirts fill
/// the slits that open where a neighbour is drawn at another level.
/// </summary>
public readonly record struct TerrainPiece(TerrainChunk Chunk, int Lod, TerrainEdges Skirts, float SkirtDepth)
{
    /// <summary>A chunk at full detail with no skirts.</summary>
    public static TerrainPiece Full(TerrainChunk chunk) => new(chunk, 0, TerrainEdges.None, 0f);

    public int Step => 1 << Lod;

    /// <summary>Samples along x and along z.</summary>
    public int SamplesX => Samples(Chunk.CellsX, Step);
    public int SamplesZ => Samples(Chunk.CellsZ, Step);

    public int GridVertexCount => SamplesX * SamplesZ;

    public int VertexCount => GridVertexCount + SkirtSamples(SamplesX, SamplesZ);
    public int TriangleCount => (SamplesX - 1) * (SamplesZ - 1) * 2 + 2 * (SkirtSamples(SamplesX, SamplesZ) - SkirtCount);

    /// <summary>How many samples a row of <paramref name="cells"/> cells keeps at <paramref name="step"/>: every step-th and the last.</summary>
    public static int Samples(int cells, int step) => (cells + step - 1) / step + 1;

    /// <summary>The cell offset of sample <paramref name="i"/> along a row of <paramref name="cells"/> cells.</summary>
    public static int SampleAt(int i, int cells, int step) => Math.Min(i * step, cells);

    private int SkirtCount => System.Numerics.BitOperations.PopCount((uint)(Skirts & TerrainEdges.All));

    private int SkirtSamples(int samplesX, int samplesZ)
    {
        var n = 0;
        if ((Skirts & TerrainEdges.West) != 0) n += samplesZ;
        if ((Skirts & TerrainEdges.East) != 0) n += samplesZ;
        if ((Skirts & TerrainEdges.South) != 0) n += samplesX;
        if ((Skirts & TerrainEdges.North) != 0) n += samplesX;
        return n;
    }
}
