/*
 * Holds the gait PlayerMovement picks on grounded physics steps.
 */
namespace Wildscope.Game.Player;

public enum PlayerStates
{
    Idle = 0,
    Walking = 1,
    Running = 2,
    /// <summary>
    /// Silences Footsteps, as Idle does.
    /// </summary>
    Jumping = 3,
}
