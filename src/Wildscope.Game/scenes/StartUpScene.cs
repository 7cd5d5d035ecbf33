using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;

namespace Wildscope.Game.Scenes;

/// <summary>Builds the start-up scene: privacy consent, the wait and the loading bar.</summary>
public static class StartUpScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        _ = new GameObject("Splash");
    }
}
