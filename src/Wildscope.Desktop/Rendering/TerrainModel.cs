using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>A terrain on the GPU: one mesh per chunk with the chunk's bounding sphere (render space) for culling.</summary>
public sealed class TerrainModel
{
    public TerrainModel(Mesh[] chunks, Vector4[] spheres)
    {
        Chunks = chunks;
        Spheres = spheres;
    }

    public Mesh[] Chunks { get; }
    public Vector4[] Spheres { get; }
}
