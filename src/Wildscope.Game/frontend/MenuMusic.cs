using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Toolkit;

namespace Wildscope.Game.Frontend;

/// <summary>
/// One menu track at a time. The toolkit sound manager plays the menu music in the menu scenes, under the
/// player's music switch; a screen that asks the scene's sound player for the same track would start a
/// second copy over it (and one the switch does not silence), so it is asked only where no toolkit plays it.
/// </summary>
public static class MenuMusic
{
    public static void PlayFromScenePlayer()
    {
        var toolkit = ToolKit_ToolBox.Instance?.SoundManager;
        if (toolkit.IsAlive() && toolkit.SoundManager_MenuMusicClip is not null) return;
        SoundManager._SoundManager?.playMainMenuSounds();
    }
}
