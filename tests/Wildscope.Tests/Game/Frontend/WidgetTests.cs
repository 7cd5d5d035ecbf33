/*
 * Exercises the front end's small widgets one at a time, mostly in a bare engine fixture stepped
 * frame by frame. Widgets that react to being shown are built on inactive objects, so that
 * activating the object is the event under test. Timed ones are checked a few frames before and
 * after their deadline, at 60 frames a second unless a test sets its own frame time. The objective
 * dialog test needs the whole gameplay flow and uses FlowScene instead.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>The small screen widgets: the rolling number, the type writer, the timed hide, the filler and the hooks.</summary>
public class WidgetTests
{
    /// <summary>
    /// The object is switched off before the components are added, so the number does not roll
    /// until the caller activates it, with its text and the time scale already set.
    /// </summary>
    private static (EngineFixture Fx, Text Label) NumberLabel(string start, float timeScale = 1f)
    {
        var fx = new EngineFixture();
        Time.timeScale = timeScale;
        var go = new GameObject("Coins");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        label.text = start;
        go.AddComponent<SmoothNumber>();
        return (fx, label);
    }

    private static List<string> Frames(EngineFixture fx, Text label, int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            fx.Host.Step();
            seen.Add(label.text);
        }
        return seen;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // it rolls on real time, so also behind a frozen game
    public void The_rolling_number_counts_25_up_in_ten_truncated_steps_one_a_frame(float timeScale)
    {
        var (fx, label) = NumberLabel("25", timeScale);
        label.gameObject.SetActive(true);
        var seen = new List<string> { label.text };
        seen.AddRange(Frames(fx, label, 11));
        // Step i shows 25 * i / 10 cut to a whole number: 2.5 gives 2, 7.5 gives 7. The first
        // value appears on activation, before any frame, and the repeated 25s show that the roll
        // stops at its target.
        Assert.Equal(new[] { "2", "5", "7", "10", "12", "15", "17", "20", "22", "25", "25", "25" }, seen);
        // The time scale is static and would otherwise stay at zero for whatever runs next.
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData("0", "0")]
    [InlineData("-40", "-40")]
    public void The_rolling_number_leaves_zero_and_jumps_to_a_negative_value_at_once(string start, string shown)
    {
        var (fx, label) = NumberLabel(start);
        label.gameObject.SetActive(true);
        Assert.Equal(shown, label.text);
        Assert.All(Frames(fx, label, 3), t => Assert.Equal(shown, t));
    }

    [Fact]
    public void A_direct_roll_up_after_a_new_value_rolls_from_zero_to_it()
    {
        var (fx, label) = NumberLabel("0");
        label.gameObject.SetActive(true);
        label.text = "1300";
        label.GetComponent<SmoothNumber>()!.RollUp();
        // The first tenth of 1300 appears within the call itself, so the remaining nine steps fit
        // in the ten frames that follow.
        Assert.Equal("130", label.text);
        fx.Host.Step(10);
        Assert.Equal("1300", label.text);
    }

    [Theory]
    [InlineData("Hunt", "Goal: ", "Goal: Hunt")]
    [InlineData("", "Goal", "Goal")]
    public void The_type_writer_appends_its_story_a_character_every_0_0125_seconds(string story, string start, string end)
    {
        var fx = new EngineFixture();
        // Matches the frame length to the writer's interval, so each frame brings one character.
        fx.Host.FrameTime = 0.0125f;
        var label = EngineFixture.Spawn<Text>("Story");
        label.text = start;
        var writer = label.gameObject.AddComponent<TypeWriterScript>();
        writer.txt = label;
        writer.story = story;
        var seen = new List<string>();
        // Runs two frames more than the story has characters, to catch anything written past its
        // end. An empty story still gets two frames.
        for (var i = 0; i <= story.Length + 1; i++)
        {
            fx.Host.Step();
            seen.Add(label.text);
        }
        Assert.Equal(end, seen[^1]);
        // One character a frame, first to last, appended to what the label showed.
        for (var i = 0; i < seen.Count; i++) Assert.Equal(start + story[..Math.Min(i + 1, story.Length)], seen[i]);
    }

    [Fact]
    public void The_timed_hide_goes_1_5_seconds_after_each_showing()
    {
        var fx = new EngineFixture();
        var toast = new GameObject("Toast");
        toast.SetActive(false);
        toast.AddComponent<Fadein_out>();
        // The second round shows that the timer starts afresh on each showing instead of keeping
        // time from the first.
        for (var round = 0; round < 2; round++)
        {
            toast.SetActive(true);
            fx.Host.Step(88); // 1.47 s
            Assert.True(toast.activeSelf);
            // Brings the total to 91 frames, about 1.52 s, just past the limit.
            fx.Host.Step(3);
            Assert.False(toast.activeSelf);
        }
    }

    /// <summary>
    /// Seconds are halved before the call, so a full rise and fall takes four. At 3 s the input is
    /// 1.5, which folds back from 1 to 0.5; at 5 s it is 2.5, which is 0.5 into the second cycle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0.5f)]
    public void The_image_filler_rises_over_two_seconds_and_falls_over_the_next_two(float seconds, float fill) =>
        Assert.Equal(fill, ImageFiller.PingPong(seconds * 0.5f, 1f), 4);

    [Fact]
    public void Hiding_an_events_object_opens_the_objective_dialog_before_its_own_calls_run()
    {
        var fx = new FlowScene(1);
        fx.Step();
        var hint = new GameObject("Hint");
        var events = hint.AddComponent<Events>();
        var dialogOpenFirst = false;
        // The call records whether the dialog was already open at the moment it ran, since a check
        // made after hiding could not tell the order.
        events.disable.Add(() => dialogOpenFirst = fx.IsShown(ControlNames.ObjectiveDialog));
        fx.Step();
        Assert.False(fx.IsShown(ControlNames.ObjectiveDialog));
        hint.SetActive(false);
        Assert.True(dialogOpenFirst);
        fx.NoExceptions();
    }

    [Fact]
    public void An_events_object_outside_the_gameplay_scene_still_runs_its_calls()
    {
        var fx = new EngineFixture();
        var hint = new GameObject("Hint");
        // Switched off before the component is added, so the enable call is already in the list
        // when the object is first shown.
        hint.SetActive(false);
        var events = hint.AddComponent<Events>();
        var ran = 0;
        events.eneble.Add(() => ran++);
        events.disable.Add(() => ran += 10);
        hint.SetActive(true);
        fx.Host.Step();
        hint.SetActive(false);
        // One enable adds 1 and one disable adds 10, so 11 means that each ran exactly once; a
        // call run twice or missed gives another sum.
        Assert.Equal(11, ran);
        Assert.Equal(0, fx.Host.Engine.CaughtExceptions);
    }

    [Fact]
    public void Closing_a_popup_removes_it_a_quarter_second_later()
    {
        var fx = new EngineFixture();
        var popup = new GameObject("Popup");
        var closer = new GameObject("Close").AddComponent<ClosePopup>();
        closer.Popup = popup;
        fx.Host.Step();
        closer.Close_Popup();
        fx.Host.Step(14); // 0.233 s
        Assert.False(popup.IsDestroyed);
        // Sixteen frames in all make 0.267 s, just past the quarter second.
        fx.Host.Step(2);
        Assert.True(popup.IsDestroyed);
    }
}
