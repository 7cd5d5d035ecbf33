using Wildscope.Engine.Core;

namespace Wildscope.Game.Gameplay;

/// <summary>The slow-motion button: a limited number of uses per level, refilled by a rewarded video.</summary>
public class SlowmoHandler : Component
{
    /// <summary>Paid out when the refill video completes.</summary>
    public virtual void reward() { }
}
