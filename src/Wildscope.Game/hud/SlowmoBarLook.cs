using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Hud;

/// <summary>
/// The slow-motion bar reads empty once every use is spent. The bar's fill is the slow-motion routine's
/// own state (it drains it and sets it full again when a use ends), so it is left alone: only its colour
/// goes clear while no use is left and none is running, and comes back with a refill.
/// </summary>
public class SlowmoBarLook : Component
{
    public SlowmoHandler? handler;
    public Image? fill;

    private Color _color;
    private bool _taken;

    /// <summary>The bar is drawn empty now.</summary>
    public bool ShowsEmpty { get; private set; }

    protected override void LateUpdate()
    {
        if (handler is null || fill is null) return;
        if (!_taken)
        {
            _color = fill.color;
            _taken = true;
        }
        var running = handler.Manager?.gamePlayBtn.slowmo is { interactable: false };
        var empty = handler.UsesSpent >= handler.slomoCounts && !running;
        if (empty == ShowsEmpty) return;
        ShowsEmpty = empty;
        fill.color = empty ? _color.WithAlpha(0f) : _color;
    }
}
