using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// One animated model's parts that share a surface, drawn as one mesh posed on the CPU each frame: the
/// parts' meshes by index with their matrices as raylib takes them, in the order they are merged.
/// </summary>
public sealed class ViewDumpModel
{
    public ViewDumpModel(ViewDumpSurface surface, ViewDumpPart[] parts)
    {
        Surface = surface;
        Parts = parts;
    }

    public ViewDumpSurface Surface { get; }
    public ViewDumpPart[] Parts { get; }
}

/// <summary>A part of a merged model: its mesh by index and its matrix (render space, column-vector layout).</summary>
public readonly record struct ViewDumpPart(int Mesh, Matrix4x4 Transform);
