using Wildscope.Engine.Core;

namespace Wildscope.Game.Ads;

/// <summary>Marks an object that rewarded-video events in the scene data are bound to; it does nothing itself.</summary>
public class RewardHandler : Component
{
}
