using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The arrow keys move the choice up and down the level list, as a tap on the entry above or below would,
/// and keep the chosen entry in view; so with Enter for Play the screen works from the keyboard alone.
/// Only while the list could be tapped: not under the wizard or the loading panel.
/// </summary>
public class LevelListKeys : Component
{
    public LevelListView? view;

    /// <summary>A button of the screen that anything covering the screen also covers.</summary>
    public Button? coverProbe;

    protected override void Update()
    {
        var engine = GameEngine.Require();
        var input = engine.Input;
        var step = input.GetKeyDown(Key.Down) ? 1 : input.GetKeyDown(Key.Up) ? -1 : 0;
        if (step == 0 || view is null || view.entries.Length == 0) return;
        if (coverProbe is null || !coverProbe.isActiveAndEnabled || !UISystem.Of(engine).IsReachable(coverProbe)) return;

        var entries = view.entries;
        var index = Math.Clamp(GameManger.levelnumber + step, 0, entries.Length - 1);
        var entry = entries[index];
        // A locked entry takes no tap, and so no key either.
        if (entry.transform.Children.Count > 2 && entry.transform.GetChild(2).gameObject.activeSelf) return;
        if (index != GameManger.levelnumber) entry.Selected();
        if (view.scroll is not null && entry.GetComponent<UIRect>() is { } rect) view.scroll.ScrollIntoView(rect);
    }
}
