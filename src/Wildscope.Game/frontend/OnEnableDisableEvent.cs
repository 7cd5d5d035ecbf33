using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>Runs its configured calls when its object is shown and when it is hidden.</summary>
public class OnEnableDisableEvent : Component
{
    private readonly ActionList OnEnableCall = new();
    private readonly ActionList OnDisableCall = new();

    /// <summary>Calls made each time the object becomes active.</summary>
    public ActionList EnableCalls => OnEnableCall;

    /// <summary>Calls made each time the object is deactivated.</summary>
    public ActionList DisableCalls => OnDisableCall;

    protected override void OnEnable() => OnEnableCall.Invoke();

    protected override void OnDisable() => OnDisableCall.Invoke();
}
