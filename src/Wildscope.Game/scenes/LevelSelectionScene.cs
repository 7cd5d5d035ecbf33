using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Scenes;

/// <summary>Builds the level list.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public static void Build(Scene scene)
    {
        _ = new GameObject("LevelSelection");
    }
}
