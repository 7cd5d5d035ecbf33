using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One terrain chunk in view: chunk <paramref name="Index"/> of the land's chunks (in the order
/// <see cref="TerrainMeshBuilder.Chunks"/> makes them), drawn as <paramref name="Piece"/>, its mesh at the
/// level of detail picked for this view, <paramref name="Distance"/> metres from the eye at its nearest.
/// </summary>
public readonly record struct PlannedChunk(TerrainData Data, Material Material, int Index, TerrainPiece Piece, float Distance)
{
    public TerrainChunk Chunk => Piece.Chunk;
    public int Lod => Piece.Lod;
}
