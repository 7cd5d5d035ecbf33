using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One scenery layer's instanced call: the first <paramref name="Count"/> matrices of the instances'
/// <see cref="SceneryInstances.Visible"/> passed culling; <paramref name="Sway"/> and <paramref name="Reach"/>
/// go to the shader (wind and the distance the layer fades out at).
/// </summary>
public readonly record struct PlannedBatch(SceneryLayer Layer, Mesh Mesh, Material Material, float Sway, float Reach, SceneryInstances Instances, int Count);
