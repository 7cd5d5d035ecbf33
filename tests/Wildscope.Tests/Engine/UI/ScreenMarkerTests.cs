/*
 * Checks that opening a screen that carries a ScreenMarker raises ScreenOpened with the marker's
 * screenName, or the object's name when none is set. The test collects the announcements in a list
 * and compares their order after a scene load and a run of SetActive calls.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.UI;

public class ScreenMarkerTests
{
    [Fact]
    public void A_marked_screen_is_announced_each_time_it_opens_by_its_name_or_its_object_name()
    {
        var fx = new EngineFixture();
        var opened = new List<string>();
        // Subscribed before the load, because Root is active from the start and its "Main menu" is
        // announced without any SetActive call.
        UISystem.Of(fx.Host.Engine).ScreenOpened += opened.Add;

        GameObject dialog = null!, parent = null!;
        // Built as a scene builds: everything wakes once the build is done.
        fx.Host.LoadScene("Screens", _ =>
        {
            dialog = new GameObject("Pause dialog");
            dialog.AddComponent<ScreenMarker>();
            dialog.SetActive(false);
            new GameObject("Root").AddComponent<ScreenMarker>().screenName = "Main menu";
            // A marker deeper in a closed parent opens with it.
            parent = new GameObject("Layer");
            parent.SetActive(false);
            new GameObject("Settings", parent.transform).AddComponent<ScreenMarker>();
        });
        fx.Host.Step();

        dialog.SetActive(true);
        dialog.SetActive(false);
        dialog.SetActive(true);
        parent.SetActive(true);

        Assert.Equal(["Main menu", "Pause dialog", "Pause dialog", "Settings"], opened);
    }
}
