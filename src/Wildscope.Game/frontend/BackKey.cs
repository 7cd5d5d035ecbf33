using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Esc as the back key of a front-end screen: it closes the topmost open panel (the last listed that is
/// open), or, with none open, does what the screen's root does on back (ask whether to quit, go back a
/// scene). A screen without a root action ignores it.
/// </summary>
public class BackKey : Component
{
    private readonly List<(GameObject Panel, Action Back)> _panels = new();

    /// <summary>What back does with no panel open; null to do nothing.</summary>
    public Action? rootBack;

    /// <summary>Adds a panel; later ones count as on top of earlier ones.</summary>
    public void AddPanel(GameObject panel, Action back) => _panels.Add((panel, back));

    protected override void Update()
    {
        if (Input.BackPressed) Back();
    }

    /// <summary>One press of the back key.</summary>
    public void Back()
    {
        for (var i = _panels.Count - 1; i >= 0; i--)
        {
            var (panel, back) = _panels[i];
            if (!panel.IsAlive() || !panel.activeInHierarchy) continue;
            back();
            return;
        }
        rootBack?.Invoke();
    }
}
