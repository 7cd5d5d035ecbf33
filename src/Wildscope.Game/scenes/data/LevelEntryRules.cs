using System.Globalization;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// The rules the level list relies on: one entry per level of the level table, in order, each naming its
/// own index, with a name, a title and an objective to show and a reward that is not negative. A broken
/// entry stops loading with a message naming the file, the entry and the rule.
/// </summary>
public static class LevelEntryRules
{
    public static void Check(IReadOnlyList<LevelEntryData> entries, int levelCount, string source)
    {
        if (entries.Count != levelCount)
            throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                $"{source}: has {entries.Count} entries but the level table has {levelCount} levels; the list needs one entry per level"));

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var at = string.Create(CultureInfo.InvariantCulture, $"{source}: at $[{i}]");
            if (e is null) throw new GameDataException($"{at}: is null; every entry of the level list must be given");
            if (e.levelnum != i)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                    $"{at}: levelnum is {e.levelnum} but the entry is number {i} in the list; they must be equal"));
            if (string.IsNullOrWhiteSpace(e.name)) throw new GameDataException($"{at}: name is empty");
            Length(at, "name", e.name, GameDataLimits.MaxNameChars);
            Length(at, "label", e.label, GameDataLimits.MaxNameChars);
            Length(at, "primaryObjective", e.primaryObjective, GameDataLimits.MaxObjectiveChars);
            if (!names.Add(e.name)) throw new GameDataException($"{at}: name \"{GameDataRules.Excerpt(e.name)}\" is used by an earlier entry");
            if (string.IsNullOrWhiteSpace(e.label)) throw new GameDataException($"{at}: label is empty");
            if (string.IsNullOrWhiteSpace(e.primaryObjective)) throw new GameDataException($"{at}: primaryObjective is empty");
            if (e.Reward < 0)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture, $"{at}: Reward is {e.Reward}; a reward cannot be negative"));
            if (e.Reward > GameDataLimits.MaxReward)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture, $"{at}: Reward is {e.Reward}; at most {GameDataLimits.MaxReward} is allowed"));
        }
    }

    private static void Length(string at, string field, string text, int max)
    {
        if (text.Length > max)
            throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                $"{at}: {field} is {text.Length} characters long (\"{GameDataRules.Excerpt(text)}\"); at most {max} are allowed"));
    }
}
