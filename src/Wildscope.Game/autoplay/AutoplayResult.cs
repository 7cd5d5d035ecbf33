using System.Globalization;

namespace Wildscope.Game.Autoplay;

/// <summary>One level result the bot saw: which level, won or lost, the kills against the target, and how long it took.</summary>
public readonly record struct AutoplayResult(int Level, bool Won, int Kills, int Target, int Frames)
{
    /// <summary>The line the bot prints, e.g. "autoplay: level 0 won, kills 1/1, frames 812".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: level {Level} {(Won ? "won" : "lost")}, kills {Kills}/{Target}, frames {Frames}");
}
