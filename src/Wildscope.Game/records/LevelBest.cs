namespace Wildscope.Game.Records;

/// <summary>The best win of a level: fewest shots, and of those the shortest time (game seconds from the start of the hunt).</summary>
public readonly record struct LevelBest(int Level, int Shots, float Seconds)
{
    /// <summary>Whether this result beats <paramref name="other"/>: fewer shots, or as many in less time.</summary>
    public bool IsBetterThan(LevelBest other) => Shots < other.Shots || (Shots == other.Shots && Seconds < other.Seconds);
}
