using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;

namespace Wildscope.Game.Scenes;

/// <summary>The root of one map: shown, it becomes the ground that agents walk and the renderer draws.</summary>
public class MapEnvironment : Component
{
    public string mapName = "";
    public NavigationGrid? grid;
    public TerrainData? terrain;

    /// <summary>The land's main colour: what a bullet kicks up when it strikes the ground here.</summary>
    public Color groundColor = Color.White;

    protected override void OnEnable()
    {
        if (grid is not null) NavigationGrid.Active = grid;
    }

    protected override void OnDisable()
    {
        if (NavigationGrid.Active == grid) NavigationGrid.Active = null;
    }
}
