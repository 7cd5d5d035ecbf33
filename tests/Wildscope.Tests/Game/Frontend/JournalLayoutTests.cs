/*
 * Projects each mesh vertex of every journal animal through the stage camera and checks, at four
 * window sizes, that the model stays inside the window and clear of the card. The window size goes
 * in through the fixture's engine callback, which runs before the scene opens, so the menu is
 * built at that size.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

public class JournalLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void Every_animal_on_its_page_stands_whole_in_the_window_left_of_the_card(int width, int height)
    {
        var fx = new FrontEndFixture(BuildList.MainMenuIndex, s => s.SetString("PlayFirstTime", "True"),
            engine: e => e.ScreenSize = new Vector2(width, height));
        fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, ControlNames.MenuJournal));
        var panel = fx.Find(ControlNames.JournalPanel);
        var view = panel.GetComponent<JournalView>()!;
        var card = UIRect.ScreenRectOf(panel.transform.Find("Card")!.gameObject);
        var screen = new Vector2(width, height);

        // The counter only sets the number of passes; the page in view comes from view.Index,
        // which Next moves on at the end of each pass.
        for (var page = 0; page < view.pages.Length; page++)
        {
            fx.Host.Step(2);
            var camera = view.stage!.GetComponentInChildren<Camera>()!;
            // The bounds start inside out, so the first vertex sets both corners.
            var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (var renderer in view.pages[view.Index].model!.GetComponentsInChildren<MeshRenderer>())
            foreach (var vertex in renderer.mesh!.Vertices)
            {
                var at = camera.WorldToScreenPoint(renderer.transform.TransformPoint(vertex), screen);
                min = Vector2.Min(min, new Vector2(at.X, at.Y));
                max = Vector2.Max(max, new Vector2(at.X, at.Y));
            }
            var name = view.pages[view.Index].name;
            Assert.True(min.X >= 0f && min.Y >= 0f && max.Y <= height, $"{name} runs off the window: {min} to {max}");
            // The card's left edge is the tighter limit on the right, so the window's width needs
            // no check of its own.
            Assert.True(max.X <= card.x, $"{name} reaches under the card at {card.x}: {min} to {max}");
            view.Next();
        }
        fx.NoExceptions();
    }
}
