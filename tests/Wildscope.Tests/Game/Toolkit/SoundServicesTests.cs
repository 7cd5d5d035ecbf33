/*
 * Builds the shared toolbox and sound services inside a scene and checks which audio sources play,
 * at what volume, and what the store remembers. BuildServices loads a scene, fills _toolbox and
 * steps the host once; the tests then press the toolbox, sound manager or scene player and read
 * the sources back. Calling BuildServices twice in one test stands for moving on to the next
 * scene, because the store in _fx carries the saved switches over.
 */
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Audio;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Toolkit;

/// <summary>The scene sound player and the toolkit's sound manager and toolbox, as a scene builds them.</summary>
public class SoundServicesTests
{
    private readonly EngineFixture _fx = new();
    /// <summary>
    /// Null until a scene has been loaded, and replaced by each load. Read it again after a second
    /// BuildServices, since an older reference belongs to the scene before.
    /// </summary>
    private ToolKit_ToolBox _toolbox = null!;

    /// <summary>
    /// The toggle images are attached inside the load callback, before the step, so they are in
    /// place when the services first run. In both sprite arrays index 0 is the picture for off and
    /// index 1 the one for on.
    /// </summary>
    private void BuildServices(bool withToggleImages = false)
    {
        _fx.Host.LoadScene("Services", _ =>
        {
            _toolbox = SharedServices.Build();
            if (withToggleImages)
            {
                var sm = _toolbox.SoundManager!;
                sm.Sound_Manager_Sound_Image = new GameObject("Sound toggle").AddComponent<Image>();
                sm.Sound_Manager_Music_Image = new GameObject("Music toggle").AddComponent<Image>();
                sm.Sound_Manager_Sound_On_Off_Btn_Image = ["sound-off", "sound-on"];
                sm.Sound_Manager_Music_On_Off_Btn_Image = ["music-off", "music-on"];
            }
        });
        _fx.Host.Step();
    }

    /// <summary>
    /// Looked up on each use, so after a second BuildServices it gives the new scene's source and
    /// not the old one.
    /// </summary>
    private AudioSource Music => _toolbox.SoundManager!.SoundManager_Music_AudioSource!;

    [Fact]
    public void On_a_first_run_the_menu_music_starts_at_full_volume()
    {
        BuildServices();
        Assert.True(Music.isPlaying);
        Assert.Equal(SoundNames.MusicMenu, Music.clip!.name);
        Assert.Equal(1f, Music.volume);
        Assert.All(_toolbox.SoundManager!.SoundManager_Sound_AudioSource, s => Assert.Equal(1f, s.volume));
    }

    [Fact]
    public void Music_switched_off_is_saved_silences_the_source_and_the_next_scene_starts_no_music()
    {
        BuildServices(withToggleImages: true);
        _toolbox.SoundManager!.Sound_Manager_Music_On_Off_Btn();
        // The saved number runs opposite to the switch: 1 in the store means music is off.
        Assert.Equal(1, _fx.Store.GetInt("DB_Set_Music_On_Off"));
        Assert.Equal(0f, Music.volume);
        Assert.Equal("music-off", _toolbox.SoundManager.Sound_Manager_Music_Image!.sprite);

        // This scene has no toggle images, so the silence here can come only from the stored
        // switch and not from a button press.
        BuildServices();
        Assert.False(Music.isPlaying);
        Assert.Equal(0f, Music.volume);
        _toolbox.SoundManager!.Sound_Manager_Play_GameplayMusic();
        _toolbox.SoundManager.Sound_Manager_Stop_GameplayMusic();
        Assert.Null(Music.clip); // with music off the source is not touched at all
    }

    [Fact]
    public void Toggling_in_a_scene_without_toggle_images_changes_the_switch_but_no_volume()
    {
        BuildServices();
        _toolbox.ToolBox_Sound_On_Off();
        // Again 1 is stored for off, while the DB property reads false for the same state. The
        // sources keep volume 1 because a press adjusts volume only where toggle images exist.
        Assert.Equal(1, _fx.Store.GetInt("DB_Set_Sound_On_Off"));
        Assert.False(_toolbox.DB!.DB_Sound_On_Off);
        Assert.All(_toolbox.SoundManager!.SoundManager_Sound_AudioSource, s => Assert.Equal(1f, s.volume));

        // Effects are gated by the switch: with sound off nothing plays.
        _toolbox.SoundManager.Sound_Manager_Play_Sound(0);
        Assert.False(_toolbox.SoundManager.SoundManager_Sound_AudioSource[0].isPlaying);
    }

    [Fact]
    public void Effect_ids_play_their_own_clip_on_their_own_source()
    {
        BuildServices();
        var sm = _toolbox.SoundManager!;
        // The id is also the index into the source array, so effect 3 must be heard on source 3.
        sm.Sound_Manager_Play_Sound(3);
        var source = sm.SoundManager_Sound_AudioSource[3];
        Assert.True(source.isPlaying);
        Assert.Equal(SoundNames.FxLevelComplete, source.clip!.name);
        sm.Sound_Manager_Stop_Sound(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_second_toolbox_or_sound_player_in_a_scene_removes_itself()
    {
        _fx.Host.LoadScene("Twice", _ =>
        {
            _toolbox = SharedServices.Build();
            // The result of the second build is dropped, so _toolbox still refers to the first,
            // which is the one expected to survive.
            SharedServices.Build();
        });
        _fx.Host.Step();
        Assert.Same(_toolbox, ToolKit_ToolBox.Instance);
        // Same and Single are both needed: the first shows which toolbox won, the second that the
        // loser has left the scene and is not just unreferenced.
        Assert.Single(FindAll<ToolKit_ToolBox>());
        Assert.Single(FindAll<SoundManager>());
        Assert.Same(FindAll<SoundManager>()[0], SoundManager._SoundManager);
    }

    [Fact]
    public void The_scene_sound_player_keeps_the_volume_it_was_given_when_the_clip_changes()
    {
        BuildServices();
        var player = SoundManager._SoundManager!;
        // Only this call passes a volume. The menu call below takes none, so 0.65 has to remain on
        // the source while the clip is swapped.
        player.playGameplaySounds(0.65f);
        Assert.Equal((SoundNames.MusicGameplay, 0.65f, true), (player.musicSource!.clip!.name, player.musicSource.volume, player.musicSource.loop));
        player.playMainMenuSounds();
        Assert.Equal((SoundNames.MusicMenu, 0.65f), (player.musicSource.clip!.name, player.musicSource.volume));
        Assert.True(player.musicSource.isPlaying);
    }

    [Fact]
    public void Toolbox_coins_and_score_count_this_run_and_add_to_the_clamped_totals()
    {
        BuildServices();
        _toolbox.ToolBox_AddCoins(30);
        _toolbox.ToolBox_SubCoins(50);
        _toolbox.ToolBox_AddScore(7);
        // The stored total goes 0 + 30 - 50 = -20 and is held at 0, while the count for this run
        // stays at 30 because a subtraction does not touch it.
        Assert.Equal((30, 0), (_toolbox.DB!.DB_Coins, _fx.Store.GetInt("DB_Set_TotalCoins")));
        Assert.Equal((7, 7), (_toolbox.DB.DB_Score, _fx.Store.GetInt("DB_Set_TotalScore")));
    }

    private static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        // Destroyed roots are skipped but inactive objects are searched, so a duplicate that was
        // merely switched off would still be counted.
        foreach (var root in Wildscope.Engine.Scenes.SceneLoader.ActiveScene.RootObjects)
            if (root.IsAlive()) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
