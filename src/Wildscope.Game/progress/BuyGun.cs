using Wildscope.Engine.Core;

namespace Wildscope.Game.Progress;

/// <summary>The gun offer of the level-complete dialog.</summary>
public class BuyGun : Component
{
    /// <summary>Paid out when the offer's rewarded video completes.</summary>
    public virtual void reward() { }
}
