using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The ground of a map: a heightmap drawn with its painted colours.</summary>
public sealed class Terrain : Component
{
    public TerrainData? data;
    public Material? material;

    /// <summary>The terrain of the active map; the one enabled last wins.</summary>
    private static Terrain? _active;

    public static Terrain? Active
    {
        get => _active.IsAlive() ? _active : null;
        private set => _active = value;
    }

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (_active == this) Active = null;
    }
}
