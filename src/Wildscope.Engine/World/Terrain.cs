using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The ground of a map: a heightmap drawn with its painted colours.</summary>
public sealed class Terrain : Component
{
    public TerrainData? data;
    public Material? material;

    /// <summary>The terrain of the running engine's shown map; the one enabled last wins.</summary>
    public static Terrain? Active =>
        GameEngine.Current?.ActiveTerrain is { } active && active.IsAlive() ? active : null;

    protected override void OnEnable() => gameObject.Engine.ActiveTerrain = this;

    protected override void OnDisable()
    {
        if (gameObject.Engine.ActiveTerrain == this) gameObject.Engine.ActiveTerrain = null;
    }
}
