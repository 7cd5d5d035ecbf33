namespace Wildscope.Game.Wildlife;

/// <summary>Health of an animal or target, held by value.</summary>
public struct EnemyInfo
{
    public bool isDead;
    public int Health;
    public int damage;
}
