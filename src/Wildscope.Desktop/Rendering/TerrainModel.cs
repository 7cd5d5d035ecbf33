using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>A terrain on the GPU: every chunk's mesh at every level of detail, as its layout cuts it.</summary>
public sealed class TerrainModel
{
    public TerrainModel(Mesh[] pieces, TerrainLayout layout)
    {
        if (pieces.Length != layout.Chunks.Count * TerrainLayout.LodCount)
            throw new ArgumentException("one mesh is needed for each chunk at each level", nameof(pieces));
        Pieces = pieces;
        Layout = layout;
    }

    /// <summary>By <see cref="TerrainLayout.PieceIndex"/>.</summary>
    public Mesh[] Pieces { get; }
    public TerrainLayout Layout { get; }

    public Mesh Piece(int chunk, int lod) => Pieces[TerrainLayout.PieceIndex(chunk, lod)];
}
