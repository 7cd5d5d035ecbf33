using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Game.Player;

/// <summary>The side buttons: while one is held the hunter slides toward that side's shooting spot.</summary>
public class Mpve : Component
{
    public GameObject? player;
    public GameObject? Right;
    public GameObject? Left;
    public Quaternion angle = Quaternion.Identity;
    public Quaternion angle2 = Quaternion.Identity;
    public float speed = 4f;
    public bool right;
    public bool left;
}
