using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>One mesh renderer to draw this frame, with its world matrix (game space) worked out once.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Matrix4x4 World);
