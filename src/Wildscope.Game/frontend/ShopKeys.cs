using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Left and Right, and the mouse wheel, step the gun on show along the shop's list, while nothing covers the
/// shop (a popup up takes the keys for itself). Enter is Buy's or Select's own key.
/// </summary>
public class ShopKeys : Component
{
    public SkinHandler? shop;

    /// <summary>A button of the shop that anything covering the shop also covers.</summary>
    public Button? coverProbe;

    protected override void Update()
    {
        var engine = GameEngine.Require();
        var input = engine.Input;
        var step = input.GetKeyDown(Key.Right) ? 1 : input.GetKeyDown(Key.Left) ? -1 : 0;
        // The wheel rolled back (toward the player) goes down the list.
        if (step == 0 && input.WheelDelta != 0f) step = input.WheelDelta < 0f ? 1 : -1;
        if (step == 0 || shop is null) return;
        if (coverProbe is null || !coverProbe.isActiveAndEnabled || !UISystem.Of(engine).IsReachable(coverProbe)) return;
        shop.Step(step);
    }
}
