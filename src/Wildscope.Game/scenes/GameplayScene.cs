using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Scenes;

/// <summary>Builds the gameplay scene: the hunt itself.</summary>
public static class GameplayScene
{
    public const string Name = "GamePlay";

    public static void Build(Scene scene)
    {
        _ = new GameObject("GamePlay");
    }
}
