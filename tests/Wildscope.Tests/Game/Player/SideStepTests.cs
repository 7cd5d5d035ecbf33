/*
 * Drives the hunter's side step through PlayerScene with pressed keys and counted host steps, then
 * checks where he ends up, how far the weapon leans and whether the slide sound plays. Keys
 * pressed by Hold stay down, so a test that ends a slide by key releases it and steps again before
 * it looks at the result. Expected distances are step counts times StepLength, so they depend on
 * the speed and step time behind that constant. The scene is rebuilt in each test, and what has to
 * be in place from the start, such as the sound switch, is passed in when it is built.
 */
using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Timing;
using Wildscope.Game.Progress;
using Wildscope.Game.Toolkit;

namespace Wildscope.Tests.Game.Player;

public class SideStepTests
{
    // 4 m/s over 0.02 s steps.
    private const float StepLength = 0.08f;

    /// <summary>
    /// Leaves the named keys down until a test releases them. A word other than right, left or both
    /// presses nothing, so a misspelt row would test an idle hunter.
    /// </summary>
    private static void Hold(PlayerScene rig, string keys)
    {
        if (keys is "right" or "both") rig.Host.Input.Press(PlayerScene.RightKey);
        if (keys is "left" or "both") rig.Host.Input.Press(PlayerScene.LeftKey);
    }

    /// <summary>
    /// The counts follow from 0.08 m a step: 25 steps make 2 m, and the 12 m from 5 to -7 take 150
    /// steps, so 200 leave 50 in which he must stay put. From 6.9 the second step would reach 7.06
    /// if it were not cut short at 7.
    /// </summary>
    public static TheoryData<string, float, int, float> Slides => new()
    {
        // side buttons held, start x, physics steps, end x
        { "right", 0f, 25, 2f },
        { "left", 0f, 25, -2f },
        { "both", 0f, 25, 2f },     // right wins
        { "right", 7f, 25, 7f },    // already there: nothing moves, the weapon still leans
        { "right", 6.9f, 5, 7f },   // stops on the spot rather than overshooting
        { "left", 5f, 200, -7f },   // passes the middle without stopping there
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void Holding_a_side_button_slides_toward_its_spot_and_leans_the_weapon(string keys, float startX, int steps, float endX)
    {
        var rig = new PlayerScene();
        rig.Hunter.transform.position = new Vector3(startX, 0f, 0f);
        Hold(rig, keys);
        rig.Host.Step(steps);

        Assert.Equal(endX, rig.Position.X, 3);
        Assert.Equal(0f, rig.Position.Z, 3);
        var toRight = keys != "left";
        // The angle is measured from the full lean of the expected side, so it shrinks from 10° as
        // the weapon follows: after 25 steps 10 × 0.96^25, about 3.6°, is left.
        var lean = toRight ? PlayerScene.RightLean : PlayerScene.LeftLean;
        // Each step covers 2 × 0.02 of what is left of the 10° lean.
        Assert.Equal(10f * MathF.Pow(0.96f, steps), rig.LeanFrom(lean), 1);
        // With both keys held the log may name the right side only, so the losing key must leave
        // no trace there either.
        Assert.Contains(toRight ? "right" : "left", rig.Log.Lines);
        Assert.DoesNotContain(toRight ? "left" : "right", rig.Log.Lines);
    }

    [Fact]
    public void Letting_go_leaves_the_hunter_where_he_is_and_straightens_the_weapon_by_a_tenth_each_step()
    {
        var rig = new PlayerScene();
        Hold(rig, "right");
        rig.Host.Step(25);
        rig.Host.Input.Release(PlayerScene.RightKey);
        rig.Host.Step();
        Assert.False(rig.Side.right);
        var stopped = rig.Position;
        // Taken one step after the release, so the straightening is measured from a step that
        // already ran without the key. One more step must leave 0.9 of this angle, and ten steps
        // about 0.35 of it.
        var lean = rig.LeanFrom(Quaternion.Identity);

        rig.Host.Step();
        Assert.Equal(lean * 0.9f, rig.LeanFrom(Quaternion.Identity), 2);
        rig.Host.Step(9);
        Assert.Equal(lean * MathF.Pow(0.9f, 10), rig.LeanFrom(Quaternion.Identity), 2);
        Assert.Equal(0f, Vector3.Distance(stopped, rig.Position), 4);
        // Still 25 × 0.08 = 2 m, so the step that saw the key come up moved him no further.
        Assert.Equal(2f, stopped.X, 3);
    }

    [Fact]
    public void Letting_go_of_right_while_left_is_held_turns_the_slide_around()
    {
        var rig = new PlayerScene();
        Hold(rig, "both");
        rig.Host.Step(10);
        // Left has been down since Hold and is not pressed again, so the slide has to pick up a
        // key that was already held. He ends at 0.8 - 1.2 = -0.4 m.
        rig.Host.Input.Release(PlayerScene.RightKey);
        rig.Host.Step(15);
        Assert.True(rig.Side.left);
        // The release lands before that frame's physics step: ten steps right, then fifteen left.
        Assert.Equal(10 * StepLength - 15 * StepLength, rig.Position.X, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void The_slide_runs_on_game_time_so_slow_motion_slows_it_and_a_stopped_clock_holds_it(float timeScale)
    {
        var rig = new PlayerScene();
        Time.timeScale = timeScale;
        Hold(rig, "right");
        // At scale 0.3 these 50 steps hold 0.3 s of game time, so he should cover 1.2 m and not 4
        // m.
        rig.Host.Step(50); // one real second

        // 4 m per second of game time, give or take the one step the clock may still owe.
        var expected = 4f * timeScale;
        // The lower bound allows for one missing step of 0.08 m, the upper one for rounding only:
        // at scale 0.3 X may lie between about 1.12 and 1.2.
        Assert.InRange(rig.Position.X, expected - StepLength - 1e-4f, expected + 1e-4f);
        // The lean has to wait for the clock as well: a weapon that tilted while time stood still
        // would pass the position check above.
        if (timeScale == 0f) Assert.Equal(0f, rig.LeanFrom(Quaternion.Identity), 3);
    }

    [Fact]
    public void Hiding_the_controls_while_a_side_button_is_held_stops_the_slide()
    {
        var rig = new PlayerScene();
        Hold(rig, "left");
        rig.Host.Step(10);
        // The key is still down here and no release follows, so hiding the controls has to clear
        // the held state by itself. The ten steps after it must add nothing to the 0.8 m already
        // covered.
        rig.Controls.SetActive(false);
        rig.Host.Step(10);

        Assert.False(rig.Side.left);
        Assert.Equal(-10 * StepLength, rig.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_slide_sound_plays_while_held_and_obeys_the_sound_switch_but_the_hunter_moves_either_way(bool soundOn)
    {
        var store = new MemoryPreferenceStore();
        // The stored switch is inverted: 0 means sound on, 1 means sound off. It goes into the
        // store before the scene is built on it.
        store.SetInt("DB_Set_Sound_On_Off", soundOn ? 0 : 1);
        var rig = new PlayerScene(services: true, store: store);
        var slide = ToolKit_ToolBox.Instance!.SoundManager!.SoundManager_Sound_AudioSource[0];

        Hold(rig, "right");
        rig.Host.Step(10);
        Assert.Equal(soundOn, slide.isPlaying);
        Assert.Equal(10 * StepLength, rig.Position.X, 3);

        rig.Host.Input.Release(PlayerScene.RightKey);
        rig.Host.Step();
        Assert.False(slide.isPlaying);

        Hold(rig, "left");
        rig.Host.Step(5);
        Assert.Equal(soundOn, slide.isPlaying);
        // Ten steps right, none during the release and five left give 0.8 - 0.4 = 0.4 m.
        Assert.Equal(5 * StepLength, rig.Position.X, 3);
        rig.Host.Input.Release(PlayerScene.LeftKey);
        rig.Host.Step();
        Assert.False(slide.isPlaying);
    }

    [Fact]
    public void A_side_button_whose_sound_fails_still_starts_and_stops_the_slide()
    {
        // A sound manager with no effect sources: every button sound throws.
        var rig = new PlayerScene(build: () =>
        {
            var go = new GameObject("ToolKit");
            var toolbox = go.AddComponent<ToolKit_ToolBox>();
            toolbox.DB = go.AddComponent<ToolKit_DB>();
            toolbox.SoundManager = go.AddComponent<ToolKit_SoundManager>();
            toolbox.SoundManager.SoundManager_Music_AudioSource = go.AddComponent<AudioSource>();
        });

        foreach (var (key, direction) in new[] { (PlayerScene.LeftKey, -1f), (PlayerScene.RightKey, 1f) })
        {
            // Read again for each key, because the second pass starts where the first slide ended,
            // at -0.8 m.
            var start = rig.Position.X;
            rig.Host.Input.Press(key);
            rig.Host.Step(10);
            rig.Host.Input.Release(key);
            // Ten further steps show that the release got through although its sound threw: a
            // slide still running would end 1.6 m from the start instead of 0.8 m.
            rig.Host.Step(10);
            Assert.Equal(start + direction * 10 * StepLength, rig.Position.X, 3);
        }
        Assert.False(rig.Side.left);
        Assert.False(rig.Side.right);
    }
}
