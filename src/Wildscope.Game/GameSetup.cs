using Wildscope.Engine;
using Wildscope.Game.Scenes;

namespace Wildscope.Game;

/// <summary>Everything an engine needs before the game's first scene: the build list and the templates.</summary>
public static class GameSetup
{
    public static void Install(GameEngine engine)
    {
        engine.Scenes.SetBuildList(BuildList.Create());
    }
}
