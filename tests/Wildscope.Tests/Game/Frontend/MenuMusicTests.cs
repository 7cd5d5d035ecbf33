/*
 * Checks which music clip plays, and from what position, as the player moves between the menu, the
 * level list and the hunt. Both tests start on the main menu and change scene by calling the
 * screen scripts directly, with StepInto waiting for each arrival. The first compares the menu
 * track's position with the real clock after each trip; the second turns music off and looks for
 * voices still playing. The sound objects come from a static toolbox, so the fixture is built
 * before they are read.
 */
using Wildscope.Engine.Audio;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>The menu track as a player hears it while the front end changes scenes.</summary>
public class MenuMusicTests
{
    private static ToolKit_SoundManager Sounds => ToolKit_ToolBox.Instance!.SoundManager!;
    private static AudioSource Music => Sounds.SoundManager_Music_AudioSource!;

    /// <summary>
    /// Allows up to 600 frames for the scene to become active, then steps one more, so a clip
    /// started on arrival may already be a frame or so in when it is checked.
    /// </summary>
    private static void StepInto(FrontEndFixture fx, string scene)
    {
        Assert.True(fx.Host.StepUntil(() => fx.ActiveSceneName == scene, 600), $"never reached {scene}");
        fx.Host.Step();
    }

    [Fact]
    public void The_menu_track_carries_on_between_the_menu_and_the_level_list_and_starts_over_only_around_the_hunt()
    {
        var fx = new FrontEndFixture(BuildList.MainMenuIndex);
        var audio = AudioSystem.Of(fx.Host.Engine);
        var clock = fx.Host.Engine.Clock;
        var menuTrack = Sounds.SoundManager_MenuMusicClip!;
        var huntTrack = Sounds.SoundManager_GamePlayMusicClip!;
        // The real time at which the track stood at zero. If the clock reads 12 s with the track 2
        // s in, this is 10, and an unbroken track must be 5 s in at 15. A restart or a pause
        // breaks that equality.
        var began = clock.RealTime - Music.time;

        // Where the one menu track should be if it has played on since it began (the trip is far shorter than the track).
        void StillTheFirstPlay()
        {
            Assert.Same(menuTrack, Music.clip);
            Assert.True(Music.isPlaying);
            Assert.Equal(clock.RealTime - began, Music.time, 2);
            Assert.Equal(1, audio.CountPlaying(menuTrack));
        }

        fx.Run(1f);
        MainMenu_Manager.mmsh!.Play(1);
        StepInto(fx, LevelSelectionScene.Name);
        StillTheFirstPlay();
        fx.Run(1f);
        LevelSelection.instance!.BackBtn();
        StepInto(fx, MainMenuScene.Name);
        StillTheFirstPlay();
        // Two separate one-second runs have passed, so a track restarted by either scene change
        // would fall short of this.
        Assert.True(Music.time > 2f);

        MainMenu_Manager.mmsh!.Play(1);
        StepInto(fx, LevelSelectionScene.Name);
        StillTheFirstPlay();
        LevelSelection.instance!.selectLevel();
        StepInto(fx, GameplayScene.Name);
        Assert.Same(huntTrack, Music.clip);
        Assert.True(Music.isPlaying);
        Assert.True(Music.time < 0.1f, $"the hunt's track is {Music.time} s in");
        Assert.Equal(0, audio.CountPlaying(menuTrack));

        fx.Run(1f);
        GameplayScript_Handler.gsh!.home();
        StepInto(fx, MainMenuScene.Name);
        Assert.Same(menuTrack, Music.clip);
        Assert.True(Music.time < 0.1f, $"the menu track is {Music.time} s in");
        Assert.Equal(0, audio.CountPlaying(huntTrack));
        fx.NoExceptions();
    }

    [Fact]
    public void Music_switched_off_in_the_menu_stays_off_in_the_level_list_and_the_track_does_not_follow_silently()
    {
        var fx = new FrontEndFixture(BuildList.MainMenuIndex);
        var audio = AudioSystem.Of(fx.Host.Engine);
        var menuTrack = Sounds.SoundManager_MenuMusicClip!;
        fx.Tap(fx.Find(ControlNames.MenuSettings).GetComponent<Wildscope.Engine.UI.Button>()!);
        fx.Tap(fx.ButtonIn(ControlNames.SettingsPanel, ControlNames.SettingsMusic));
        Assert.Equal(0f, Music.volume);

        MainMenu_Manager.mmsh!.Play(1);
        StepInto(fx, LevelSelectionScene.Name);
        Assert.False(Music.isPlaying);
        Assert.Equal(0, audio.CountPlaying(menuTrack));
        // Looks at the kind of every voice, so a different music clip started by the level list
        // would fail here too.
        Assert.DoesNotContain(audio.Voices, v => v.Clip.kind == AudioClipKind.Music);
        fx.NoExceptions();
    }
}
