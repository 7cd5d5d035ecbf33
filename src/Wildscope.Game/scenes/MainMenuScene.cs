using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Scenes;

/// <summary>Builds the main menu with settings and the gun shop.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        _ = new GameObject("MainMenu");
    }
}
