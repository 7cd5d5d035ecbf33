using Wildscope.Engine.Core;

namespace Wildscope.Game.Ads;

/// <summary>
/// The analytics bootstrap as the ad facade sees it: two flags. Analytics are simulated on the desktop and
/// send nothing; <see cref="isFetching"/> is scene data.
/// </summary>
public class OrvatAnalytics : Component
{
    public bool isFirebaseInitialized;
    public bool isFetching;
}
