using Wildscope.Engine.Devices;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Scenes;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

/// <summary>
/// A touchpad's tap sends the press and the release together, and a quick click at a low frame rate falls
/// between two frames: either way the dialog's button takes it as a click.
/// </summary>
public class QuickTapTests
{
    [Theory]
    [InlineData("pointer")]          // reported as it happened: down, then up
    [InlineData("sampled pointer")]  // a host that samples the button: one press queued, up at the sample
    [InlineData("key")]
    [InlineData("sampled key")]
    public void A_tap_between_two_frames_on_the_pause_dialog_resumes(string how)
    {
        var fx = new FlowScene(1);
        fx.PastLoading();
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step();
        fx.Control(ControlNames.Pause).Click();
        fx.Step();
        Assert.True(fx.IsShown(ControlNames.PauseDialog));

        var input = fx.Host.Input;
        input.MoveMouseTo(UIRect.ScreenRectOf(fx.Control(ControlNames.Resume).gameObject).center);
        fx.Step();
        switch (how)
        {
            case "pointer": input.PressMouse(MouseButton.Left); input.ReleaseMouse(MouseButton.Left); break;
            case "sampled pointer": input.SampleMouseButton(MouseButton.Left, 1, down: false); break;
            case "key": input.Press(Key.Enter); input.Release(Key.Enter); break;
            case "sampled key": input.SampleKey(Key.Enter, 1, down: false); break;
        }
        fx.Step();

        Assert.False(fx.IsShown(ControlNames.PauseDialog));
        Assert.Equal(1f, Time.timeScale);
        fx.NoExceptions();
    }
}
