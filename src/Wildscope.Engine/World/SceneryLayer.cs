using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>
/// Many copies of one mesh (trees, rocks, grass) drawn in a single instanced call. The instance matrices
/// are world transforms (System.Numerics convention); the layer's own transform is not applied.
/// </summary>
public sealed class SceneryLayer : Component
{
    public Mesh? mesh;
    public Material? material;
    public readonly List<Matrix4x4> instances = new();

    /// <summary>Instances farther than this from the camera are not drawn (grass fades out early).</summary>
    public float drawDistance = 1000f;

    /// <summary>Bumped when <see cref="instances"/> changed, so the renderer re-uploads them.</summary>
    public int version;
}
