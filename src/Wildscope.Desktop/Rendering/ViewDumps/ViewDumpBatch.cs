using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>One scenery layer's instanced call: the mesh by index, its surface, wind and fade, and the instances drawn.</summary>
public sealed class ViewDumpBatch
{
    public ViewDumpBatch(int mesh, ViewDumpSurface surface, float sway, float drawDistance, Matrix4x4[] instances)
    {
        Mesh = mesh;
        Surface = surface;
        Sway = sway;
        DrawDistance = drawDistance;
        Instances = instances;
    }

    public int Mesh { get; }
    public ViewDumpSurface Surface { get; }
    public float Sway { get; }
    public float DrawDistance { get; }

    /// <summary>Instance matrices as raylib takes them (render space, column-vector layout).</summary>
    public Matrix4x4[] Instances { get; }
}
