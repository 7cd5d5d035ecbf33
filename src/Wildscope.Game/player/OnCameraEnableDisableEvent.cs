using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Player;

/// <summary>Hands the bullet-time camera the actions to run when it switches off after a followed shot.</summary>
public class OnCameraEnableDisableEvent : Component
{
    public ActionList OnCameraEnableCall = new();
    public ActionList OnCameraDisableCall = new();

    protected override void Awake()
    {
        var camera = GetComponent<BulletTimeCamera>();
        if (camera is not null) camera.OnDisableActions = OnCameraDisableCall;
    }
}
