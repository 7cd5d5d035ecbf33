using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>Draws a mesh with a material at its object's transform, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;

    /// <summary>
    /// Drawn after the world, over it, with its own depth and a very near clip plane: for what the player
    /// holds in front of the eye (a held tool or weapon), which must never sink into a slope or a tree.
    /// </summary>
    public bool overlay;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }
}
