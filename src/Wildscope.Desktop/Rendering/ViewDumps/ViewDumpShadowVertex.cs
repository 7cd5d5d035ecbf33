using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>One corner of a blob shadow triangle, in render space, with its darkness.</summary>
public readonly record struct ViewDumpShadowVertex(Vector3 Position, byte Alpha);
