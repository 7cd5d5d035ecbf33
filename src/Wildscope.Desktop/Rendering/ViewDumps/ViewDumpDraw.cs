using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>One plain draw call: a mesh by index, its matrix as raylib takes it, and its surface.</summary>
public readonly record struct ViewDumpDraw(int Mesh, Matrix4x4 Transform, ViewDumpSurface Surface);
