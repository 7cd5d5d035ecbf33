using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>One corner of a blob shadow triangle, in render space, with its darkness (0 clear to 255 black).</summary>
public readonly record struct ShadowVertex(Vector3 Position, byte Alpha);
