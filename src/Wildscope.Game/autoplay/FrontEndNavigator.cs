using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot's way through the screens around the hunt, tapping like a player with the bot's own pointer:
/// accept the privacy notice, press Play on the main menu, tap the next level to play in the level list
/// (scrolling the list with the wheel until it is in view) and press Play; on its first visit to the list
/// it steps through the hunt-mode wizard first. Asked to go home instead, it
/// backs out of the level list and reports when the main menu is showing.
/// </summary>
public sealed class FrontEndNavigator
{
    private readonly GameEngine _engine;
    private readonly PointerTapper _tapper;
    private LevelSelection? _screen;
    private bool _picked;
    private int _lookedAtHome;
    private int _tourStep;
    private int _tourLooks;

    /// <summary>Looks at each screen of the tour home, long enough to be seen and shot.</summary>
    private const int TourLooks = 8;

    /// <summary>Looks at the main menu, once home, before the run may end.</summary>
    private const int HomeLooks = 3;

    private readonly ShopVisit _shop;
    private readonly Glance _menuGlance;

    public FrontEndNavigator(GameEngine engine, PointerTapper tapper, Action<string>? report = null)
    {
        _engine = engine;
        _tapper = tapper;
        _menuGlance = new Glance(engine);
        _shop = new ShopVisit(tapper, Find, report);
    }

    /// <summary>Catalogue number of the rifle the bot bought in the shop after its hunts; -1 when none.</summary>
    public int GunBought => _shop.Bought;

    /// <summary>The hunt-mode wizard has been opened (and is then stepped through to its end).</summary>
    public bool WizardToured { get; private set; }

    /// <summary>Levels tapped in the level list so far.</summary>
    public int LevelsPicked { get; private set; }

    /// <summary>
    /// One look at the screen and at most one tap or wheel turn. With <paramref name="home"/> it heads for
    /// the main menu and returns true once it is there; otherwise it heads for the next hunt.
    /// </summary>
    public bool Step(bool home)
    {
        if (_tapper.IsBusy) return false;

        var accept = ButtonIn(Find(ControlNames.ConsentPanel), ControlNames.ConsentAccept);
        if (_tapper.CanTap(accept))
        {
            _tapper.Tap(accept!);
            return false;
        }

        if (_engine.Scenes.ActiveScene.name == MainMenuScene.Name)
        {
            // Home: stay on the menu a moment, so a watcher (and --shots) sees the run end there.
            if (home && !_shop.Done)
            {
                // After the hunts, the gun shop: the coins earned buy a rifle.
                _shop.Step();
                return false;
            }
            // Then the records and the journal.
            if (home) return TourHome();
            var play = ButtonIn(Find(ControlNames.MainMenuScreen), ControlNames.MenuPlay);
            if (_tapper.CanTap(play) && _menuGlance.Done()) _tapper.Tap(play!);
            return false;
        }

        var selection = LevelSelection.instance;
        if (selection.IsAlive() && _engine.Scenes.ActiveScene.name == LevelSelectionScene.Name) PickAndPlay(selection, home);
        return false;
    }

    /// <summary>
    /// Home at the end of the run: the records, then the journal with a turn of its pages, then a last look
    /// at the menu. A screen that is not there is passed by.
    /// </summary>
    private bool TourHome()
    {
        switch (_tourStep)
        {
            case 0:
                TapThen(ButtonIn(Find(ControlNames.MainMenuScreen), ControlNames.MenuRecords), 1);
                return false;
            case 1:
                if (++_tourLooks < TourLooks) return false;
                TapThen(ButtonIn(Find(ControlNames.RecordsPanel), ControlNames.Back), 2);
                return false;
            case 2:
                TapThen(ButtonIn(Find(ControlNames.MainMenuScreen), ControlNames.MenuJournal), 3);
                return false;
            case 3 or 4 or 5:
                if (++_tourLooks < TourLooks) return false;
                var journal = Find(ControlNames.JournalPanel);
                TapThen(ButtonIn(journal, _tourStep < 5 ? ControlNames.JournalNext : ControlNames.Back), _tourStep + 1);
                return false;
            default:
                return ++_lookedAtHome >= HomeLooks;
        }
    }

    private void TapThen(Button? button, int next)
    {
        _tourLooks = 0;
        if (_tapper.CanTap(button))
        {
            _tapper.Tap(button!);
            _tourStep = next;
        }
        // Nothing to tap there (a menu without that screen): the tour ends and the run with it.
        else if (button is null || !button.isActiveAndEnabled) _tourStep = 6;
    }

    private void PickAndPlay(LevelSelection selection, bool home)
    {
        if (selection.IsLeaving) return;
        var screen = Find(ControlNames.LevelScreen);
        if (home)
        {
            var back = ButtonIn(screen, ControlNames.Back);
            if (_tapper.CanTap(back)) _tapper.Tap(back!);
            return;
        }

        if (!ReferenceEquals(_screen, selection))
        {
            _screen = selection;
            _picked = false;
        }

        // Once a run, the hunt-mode wizard is stepped through to its end, so a run shows (and checks) its panels.
        var wizard = Find(ControlNames.ModeWizard);
        if (wizard is not null)
        {
            var step = ButtonIn(wizard, ControlNames.Next) ?? ButtonIn(wizard, ControlNames.Done);
            if (_tapper.CanTap(step)) _tapper.Tap(step!);
            return;
        }
        if (!WizardToured)
        {
            var mode = ButtonIn(screen, ControlNames.HuntMode);
            if (_tapper.CanTap(mode))
            {
                _tapper.Tap(mode!);
                WizardToured = true;
                return;
            }
        }

        if (!_picked)
        {
            var entries = selection.levelsParent!.transform.Children;
            if (entries.Count == 0) return;
            // The next level to play is the highest one unlocked, the one the list opened on.
            var next = Math.Clamp(Prefs.GetInt(SharedPref.TotalLevelsUnlocked, 0), 0, entries.Count - 1);
            var entry = entries[next].gameObject.GetComponent<Button>();
            if (entry is null) return;
            if (_tapper.CanTap(entry))
            {
                _tapper.Tap(entry);
                _picked = true;
                LevelsPicked++;
                return;
            }
            ScrollToward(entry);
            return;
        }

        var play = ButtonIn(screen, ControlNames.Play);
        if (_tapper.CanTap(play)) _tapper.Tap(play!);
    }

    /// <summary>Rests the pointer on the list, then turns the wheel a step toward the entry.</summary>
    private void ScrollToward(Button entry)
    {
        var scroll = entry.GetComponentInParent<ScrollRect>();
        if (scroll is null) return;
        var view = UIRect.ScreenRectOf(scroll.gameObject);
        var input = _engine.Input;
        if (!view.Contains(input.MousePosition))
        {
            input.MoveMouseTo(view.center);
            return;
        }
        var below = UIRect.ScreenRectOf(entry.gameObject).center.Y > view.center.Y;
        input.AddWheel(below ? -1f : 1f);
    }

    private GameObject? Find(string name) => _engine.Scenes.FindActiveObject(name);

    internal static Button? ButtonIn(GameObject? root, string name) =>
        SceneManager.FindActiveUnder(root, name)?.GetComponent<Button>();
}
