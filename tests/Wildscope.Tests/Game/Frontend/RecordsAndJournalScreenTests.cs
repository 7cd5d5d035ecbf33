/*
 * Opens the records screen and the journal from the main menu and checks what they make of a
 * small, known set of shots and wins. MenuWithRecords fills the engine's record book before either
 * screen is opened, and the expected totals, bars, points and page texts all follow from those
 * entries. A further test opens each screen in turn to check that the menu's ad rectangle hides
 * and returns.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Hud;
using Wildscope.Game.Records;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>The records screen and the journal, opened from the main menu over a book of a few shots.</summary>
public class RecordsAndJournalScreenTests
{
    /// <summary>
    /// Changing an entry here changes expected values in several tests. The four shots are kills of
    /// kind 0 at 120 m and 60 m, a kill of kind 4 at 240 m, and a miss with no kind, distance or
    /// zone. That gives 3 hits in 4 shots, or 75%, with a longest kill of 240 m. The two wins are
    /// on levels 0 and 4.
    /// </summary>
    private static FrontEndFixture MenuWithRecords()
    {
        var fx = new FrontEndFixture(BuildList.MainMenuIndex, s => s.SetString("PlayFirstTime", "True"));
        var records = RecordsBook.Of(fx.Host.Engine);
        records.Add(new ShotRecord(0, 0, 120f, HitZone.Head, true, 4, false, true));
        records.Add(new ShotRecord(0, ShotRecord.NoKind, null, null, false, 4, false, false));
        records.Add(new ShotRecord(4, 4, 240f, HitZone.Body, true, 6, true, true));
        records.Add(new ShotRecord(4, 0, 60f, HitZone.Leg, true, 2, false, false));
        records.AddWin(new LevelBest(0, 2, 75f));
        records.AddWin(new LevelBest(4, 2, 30f));
        return fx;
    }

    [Fact]
    public void The_records_screen_shows_the_totals_the_chart_bars_the_distance_line_and_each_levels_best()
    {
        var fx = MenuWithRecords();
        fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, ControlNames.MenuRecords));

        var panel = fx.Find(ControlNames.RecordsPanel);
        Assert.True(panel.activeInHierarchy);
        var view = panel.GetComponent<RecordsView>()!;
        Assert.Equal(("240 m", "3", "1", "4", "75%", "2"),
            (view.longestKill!.text, view.kills!.text, view.headShots!.text, view.shotsFired!.text, view.hitRate!.text, view.levelsWon!.text));
        // Red deer (two kills) fills its bar; the wolf's is half; the rest are empty.
        var deer = Array.IndexOf(view.barKinds, 0);
        var wolf = Array.IndexOf(view.barKinds, 4);
        Assert.Equal((1f, 0.5f), (view.barFills[deer].fillAmount, view.barFills[wolf].fillAmount));
        // The deer's 1 and the wolf's 0.5 already make up the whole sum, which leaves nothing for
        // the other bars.
        Assert.Equal(1.5f, view.barFills.Sum(f => f.fillAmount), 4);
        Assert.Equal(("2", "1"), (view.barCounts[deer].text, view.barCounts[wolf].text));
        // Three shots struck something; the miss into the air has no distance and is not on the line.
        var line = view.distanceLine!;
        Assert.Equal(3, line.Count);
        // On a scale rounded up to 250 m, oldest on the left.
        Assert.Equal([0.48f, 0.96f, 0.24f], line.Points.ToArray().Select(p => MathF.Round(p.Y, 4)));
        // Points are spread evenly by position in the list, whatever their distance: three points
        // fall at 0, 1/2 and 1.
        Assert.Equal([0f, 0.5f, 1f], line.Points.ToArray().Select(p => p.X));
        Assert.Equal(("250 m", "125 m"), (view.lineTop!.text, view.lineMiddle!.text));
        // A best time of 75 s is shown as 1:15. Level 1 has no win in the book, so its cell holds
        // a dash.
        Assert.Equal("2 · 1:15", view.levelCells[0].text);
        Assert.Equal("—", view.levelCells[1].text);
        Assert.Equal("2 · 0:30", view.levelCells[4].text);

        fx.PressKey(Wildscope.Engine.Devices.Key.Escape);
        Assert.False(panel.activeInHierarchy);
        Assert.True(fx.Find(ControlNames.MainMenuScreen).activeInHierarchy);
        fx.NoExceptions();
    }

    [Theory]
    [InlineData(ControlNames.MenuRecords, ControlNames.RecordsPanel)]
    [InlineData(ControlNames.MenuJournal, ControlNames.JournalPanel)]
    public void The_menus_ad_rectangle_steps_aside_while_the_screen_is_open_and_comes_back_with_the_menu(string button, string panel)
    {
        var fx = MenuWithRecords();
        // A function rather than a value, because the view may not exist yet and has to be looked
        // up again on each frame of the wait.
        Wildscope.Packages.Ads.AdView? View() => Wildscope.Packages.Ads.SimulatedAdNetwork.Of(fx.Host.Engine).Mediation
            .ViewOf(Wildscope.Game.Ads.AdManager.Instance!.OrvatAdManager!.Ids!.Applovin_Mrec_adUnitId);
        Assert.True(fx.Host.StepUntil(() => View() is { IsOnScreen: true }, 600), "the menu never showed its rectangle");
        // Kept so that the checks below follow this same view as it hides and comes back, not one
        // created later.
        var mrec = View()!;

        fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, button));
        Assert.True(fx.Find(panel).activeInHierarchy);
        Assert.False(mrec.IsOnScreen);

        fx.Tap(fx.ButtonIn(panel, ControlNames.Back));
        Assert.True(mrec.IsOnScreen);
        fx.NoExceptions();
    }

    [Fact]
    public void The_journal_shows_a_met_kind_in_its_colours_with_its_kills_and_one_never_struck_as_a_silhouette()
    {
        var fx = MenuWithRecords();
        fx.Tap(fx.ButtonIn(ControlNames.MainMenuScreen, ControlNames.MenuJournal));

        var panel = fx.Find(ControlNames.JournalPanel);
        var view = panel.GetComponent<JournalView>()!;
        Assert.True(view.stage!.activeInHierarchy);
        // While the journal is open, its stage's own camera must be the one rendering, otherwise
        // the animal model would not be what the player sees.
        Assert.Equal(Camera.Rendering, view.stage.GetComponentInChildren<Camera>());
        var deer = view.pages[view.Index];
        Assert.Equal(0, deer.kind);
        Assert.True(view.ShowsMet);
        // Figures are per kind: the deer's longest is the better of 120 m and 60 m, and the 240 m
        // shot belongs to the wolf's page.
        Assert.Equal(("RED DEER", "FLEES WHEN SPOOKED", "2", "120 m"), (view.title!.text, view.reaction!.text, view.kills!.text, view.longest!.text));
        Assert.Equal(JournalScreen.MapsOf(Wildscope.Game.Scenes.GameContent.DataOf(fx.Host.Engine), 0), view.maps!.text);
        Assert.All(deer.renderers, r => Assert.NotSame(view.silhouette, r.material));
        // The rotation is taken before half a second passes, to show that the model turns without
        // any input.
        var turned = deer.model!.transform.rotation;
        fx.Run(0.5f);
        Assert.NotEqual(turned, deer.model.transform.rotation);

        fx.Tap(fx.ButtonIn(ControlNames.JournalPanel, ControlNames.JournalNext));
        var boar = view.pages[view.Index];
        Assert.Equal(1, boar.kind);
        Assert.False(view.ShowsMet);
        Assert.True(boar.model!.activeInHierarchy && !deer.model.activeInHierarchy);
        // A kind with no hit in the book has all its renderers swapped to the one shared
        // silhouette material, which is why the check is for the same object and not for equal
        // colours.
        Assert.All(boar.renderers, r => Assert.Same(view.silhouette, r.material));
        Assert.Equal("UNKNOWN ANIMAL", view.title.text);
        Assert.False(view.statsGroup!.activeSelf);

        // The wolf, struck once: it charges.
        for (var i = 0; i < 3; i++) fx.Tap(fx.ButtonIn(ControlNames.JournalPanel, ControlNames.JournalNext));
        Assert.Equal(4, view.pages[view.Index].kind);
        Assert.Equal(("GREY WOLF", "CHARGES THE HUNTER", "1", "240 m"), (view.title.text, view.reaction!.text, view.kills.text, view.longest.text));

        fx.Tap(fx.ButtonIn(ControlNames.JournalPanel, ControlNames.Back));
        Assert.False(view.stage.activeInHierarchy);
        // The expression gives null when there is no rendering camera, and also when the one
        // remembered has been destroyed or disabled, so either state passes. A live, enabled
        // camera is what fails.
        Assert.Null(Camera.Rendering is { } c && c.IsAlive() && c.isActiveAndEnabled ? c : null);
        fx.NoExceptions();
    }
}
