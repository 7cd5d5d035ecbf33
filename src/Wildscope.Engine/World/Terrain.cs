using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The ground of a map: a heightmap drawn with its painted colours.</summary>
public sealed class Terrain : Component
{
    public TerrainData? data;
    public Material? material;

    /// <summary>The terrain of the active map; the one enabled last wins.</summary>
    public static Terrain? Active { get; private set; }

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }
}
