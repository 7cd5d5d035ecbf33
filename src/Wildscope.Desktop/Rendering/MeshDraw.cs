using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One mesh renderer to draw this frame, with its world matrix (game space) worked out once, and the
/// animated model it belongs to (an index into the gather's shadow casters; -1 for none), so the planner
/// can draw a model's parts that share a material as one mesh.
/// </summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Matrix4x4 World, int Owner = -1);
