using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Show and hide hooks. Hiding the object always opens the gameplay scene's objective dialog first (it
/// opens once per level, so a second hide does nothing there), then runs the configured calls.
/// </summary>
public class Events : Component
{
    public readonly ActionList eneble = new();
    public readonly ActionList disable = new();

    protected override void OnEnable() => eneble.Invoke();

    protected override void OnDisable()
    {
        // Outside the gameplay scene, or once its flow is gone with a scene load, there is no dialog to
        // open; the configured calls must still run.
        var flow = GameplayScript_Handler.gsh;
        if (flow.IsAlive()) flow.ObjectiveDialoug();
        disable.Invoke();
    }
}
