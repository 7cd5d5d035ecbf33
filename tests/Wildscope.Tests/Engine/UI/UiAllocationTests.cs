/*
 * Checks that steady UI frames put nothing on the managed heap. A scripted frame moves the
 * pointer, clicks, holds a key and switches window size; it is played as a warm-up and then
 * measured by the current thread's allocation count.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class UiAllocationTests
{
    [Fact]
    public void Pointer_keys_and_layout_allocate_nothing_frame_to_frame()
    {
        var ui = new UiScene();
        // Opened and closed once up front, so first-use work for the dialog falls outside the
        // measured frames.
        ui.DialogLayer.gameObject.SetActive(true);
        ui.DialogLayer.gameObject.SetActive(false);
        // The journal builds strings; a plain count does not.
        var clicks = 0;
        foreach (var button in new[] { ui.Fire, ui.Left, ui.Right })
        {
            button.onPress.RemoveAll();
            button.onRelease.RemoveAll();
            button.onClick.RemoveAll();
            button.onClick.Add(() => clicks++);
        }
        var frame = 0;
        void Play()
        {
            // Sweep across the controls, holding a side key and clicking now and then.
            frame++;
            ui.PointAt(new Vector2(frame * 37 % 1280, frame * 53 % 720));
            if (frame % 10 == 0) ui.Input.PressMouse(MouseButton.Left);
            if (frame % 10 == 3) ui.Input.ReleaseMouse(MouseButton.Left);
            ui.Input.SetKey(Key.Q, frame % 20 < 12);
            ui.Fx.Host.Engine.ScreenSize = frame % 50 < 25 ? new Vector2(1280f, 720f) : new Vector2(1920f, 1080f);
            ui.Step();
            _ = ui.Fire.GetComponent<Wildscope.Engine.UI.UIRect>()!.ScreenRect;
        }

        // The click, key and window-size cycles (10, 20 and 50 frames) line up again after 100, so
        // the warm-up runs through their combinations twice.
        for (var i = 0; i < 200; i++) Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes would mean little if the sweep hit no buttons.
        Assert.True(clicks > 20, $"only {clicks} clicks: the sweep missed the buttons");
    }
}
