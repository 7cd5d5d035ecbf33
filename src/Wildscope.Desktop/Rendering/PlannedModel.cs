using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One animated model's parts in view that share a material, drawn as one mesh posed on the CPU: the parts
/// are <see cref="RenderPlan.ModelParts"/>[<see cref="First"/> .. <see cref="First"/> + <see cref="Count"/>),
/// together <see cref="Vertices"/> vertices and <see cref="Triangles"/> triangles.
/// </summary>
public readonly record struct PlannedModel(Material Material, int First, int Count, int Vertices, int Triangles);
