using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Packages.Ads;

namespace Wildscope.Game.Ads;

/// <summary>
/// Scene data for the app-open ad: a player who comes back to the game after a while away (the window
/// minimised or left for <see cref="AwaySeconds"/> or more) gets it, as a phone game shows one on return.
/// A quick look at another window brings none.
/// </summary>
public class AppOpenOnResume : Component
{
    public float AwaySeconds = 30f;

    private DateTime? _leftAt;

    protected override void OnApplicationPause(bool paused)
    {
        var now = SimulatedAdNetwork.Of(GameEngine.Require()).UtcNow;
        if (paused)
        {
            _leftAt = now;
            return;
        }
        if (_leftAt is { } left && (now - left).TotalSeconds >= AwaySeconds && AdManager.Instance.IsAlive()) AdManager.Instance!.Admob_Show_AppOpen_Ad();
        _leftAt = null;
    }
}
