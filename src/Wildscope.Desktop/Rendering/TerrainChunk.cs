namespace Wildscope.Desktop.Rendering;

/// <summary>A block of terrain cells drawn as one mesh: first cell and how many cells across and deep.</summary>
public readonly record struct TerrainChunk(int CellX, int CellZ, int CellsX, int CellsZ)
{
    public int VertexCount => (CellsX + 1) * (CellsZ + 1);
    public int TriangleCount => CellsX * CellsZ * 2;
}
