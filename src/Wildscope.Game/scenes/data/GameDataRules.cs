/*
 * Validates already loaded maps, animals and levels, and returns silently or throws a
 * GameDataException at the first value that breaks a rule. Check runs the three section checks in
 * order; the level check indexes into the maps and collects the animal ids, so it leans on the two
 * before it. Each section check walks its list with a Place that grows alongside the data, and
 * hands single values to small helpers such as Items, Whole, Number and Colour, which throw
 * through that Place. Nothing is changed or remembered between calls. SpawnPoolSize and Excerpt
 * are public, and the gun and level-entry rules quote names through Excerpt too.
 */
using System.Globalization;
using System.Text;
using Wildscope.Engine.World;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// Every rule the scene builders and the hunt rely on, checked once when the data loads: indices inside
/// their tables, lists long enough and free of nulls, numbers finite and in range, colours and names that
/// the builders understand, each level winnable and its animals placeable. The first broken rule stops the
/// load with one line naming the file, the place in it (as a JSON path) and the rule.
/// </summary>
public static class GameDataRules
{
    /// <summary>Characters of a name or value a message quotes before cutting it off.</summary>
    public const int ExcerptChars = 32;

    /// <summary>
    /// OneOf compares these ordinally, so the animal file must carry these exact spellings and
    /// capitals: "harbivours" with a small h is refused.
    /// </summary>
    private static readonly string[] AnimalTypes = ["Harbivours", "carnivours"];

    /// <summary>
    /// The three file names only feed the messages; no file is opened here.
    /// </summary>
    public static void Check(GameData data, string mapsFile, string animalsFile, string levelsFile)
    {
        // Keep this order. CheckLevels reads data.Maps, wanderAreas and data.Animals without null
        // checks of its own, so moving it up would turn a readable message into a null or index
        // exception.
        CheckMaps(data.Maps, new Place(mapsFile, "$"));
        CheckAnimals(data.Animals, new Place(animalsFile, "$"));
        CheckLevels(data, new Place(levelsFile, "$"), mapsFile, animalsFile);
    }

    private static void CheckMaps(IReadOnlyList<MapData> maps, Place at)
    {
        // The first play shows map 1 behind whichever level is played first.
        Items(maps, at, 2, GameDataLimits.MaxMaps, "maps", " (the first play shows map 1)");
        for (var i = 0; i < maps.Count; i++)
        {
            var map = maps[i];
            var m = at[i];
            Text(map.name, m.Dot("name"), GameDataLimits.MaxNameChars, allowEmpty: false);
            // Zero is refused and the spacing itself is allowed. CheckArea later takes half of
            // this value as the bound for points, so it must be known to be positive and finite by
            // then.
            Number(map.size, m.Dot("size"), 0f, GameplayScene.MapSpacing, aboveMin: true,
                $" (maps are laid out {GameplayScene.MapSpacing.ToString(CultureInfo.InvariantCulture)} m apart)");
            Whole(map.resolution, m.Dot("resolution"), 2, GameDataLimits.MaxTerrainResolution);
            Number(map.hillHeight, m.Dot("hillHeight"), -GameDataLimits.MaxHeight, GameDataLimits.MaxHeight);
            Number(map.hillScale, m.Dot("hillScale"), 0f, GameDataLimits.MaxHillScale, aboveMin: true);
            Number(map.riseHeight, m.Dot("riseHeight"), -GameDataLimits.MaxHeight, GameDataLimits.MaxHeight);
            // Items has to come before the loop: it refuses a null list, which would otherwise
            // fail on Count. The same pairing recurs for the other lists.
            Items(map.groundColors, m.Dot("groundColors"), 1, GameDataLimits.MaxColorsPerList, "colours");
            for (var k = 0; k < map.groundColors.Count; k++) Colour(map.groundColors[k], m.Dot("groundColors")[k]);
            Colour(map.rockColor, m.Dot("rockColor"));
            Colour(map.snowColor, m.Dot("snowColor"));
            Number(map.snowLine, m.Dot("snowLine"), -GameDataLimits.MaxHeight, GameDataLimits.MaxHeight);
            Colour(map.skyTop, m.Dot("skyTop"));
            Colour(map.skyHorizon, m.Dot("skyHorizon"));
            Colour(map.fogColor, m.Dot("fogColor"));
            Number(map.fogStart, m.Dot("fogStart"), 0f, GameDataLimits.MaxFogDistance);
            Number(map.fogEnd, m.Dot("fogEnd"), 0f, GameDataLimits.MaxFogDistance);
            Colour(map.sunColor, m.Dot("sunColor"));
            Number(map.sunPitch, m.Dot("sunPitch"), -360f, 360f);
            Number(map.sunYaw, m.Dot("sunYaw"), -360f, 360f);
            Colour(map.ambient, m.Dot("ambient"));
            CheckScatter(map.scatter, m.Dot("scatter"));

            Items(map.wanderAreas, m.Dot("wanderAreas"), 1, GameDataLimits.MaxWanderAreas, "wander areas");
            // Coordinates are measured from the middle of the map, so a size of 200 lets x and z
            // run from -100 to 100.
            for (var k = 0; k < map.wanderAreas.Count; k++) CheckArea(map.wanderAreas[k], m.Dot("wanderAreas")[k], map.size / 2f);
            // Adds up the points of all area positions in all areas of this map; player spots and
            // escape points are not counted. The nested sums are only reached once CheckArea has
            // refused null lists.
            var points = map.wanderAreas.Sum(a => a.areaPositions.Sum(list => list.Count));
            if (points > GameDataLimits.MaxPointsPerMap)
                throw m.Dot("wanderAreas").Broken($"hold {points} area position points in all; at most {GameDataLimits.MaxPointsPerMap} are allowed on one map");
        }
    }

    private static void CheckScatter(List<ScatterData> scatter, Place at)
    {
        // The minimum of 0 lets a map have no scenery, but the list must still be given: null is
        // refused.
        Items(scatter, at, 0, GameDataLimits.MaxSceneryKindsPerMap, "scenery entries");
        // A long, so that adding int counts cannot overflow before the comparison with the per-map
        // limit.
        long total = 0;
        for (var i = 0; i < scatter.Count; i++)
        {
            var s = scatter[i];
            var p = at[i];
            OneOf(s.kind, p.Dot("kind"), SceneryMeshes.Kinds, "scenery kind");
            Whole(s.count, p.Dot("count"), 0, GameDataLimits.MaxSceneryPerEntry);
            total += s.count;
            Number(s.minScale, p.Dot("minScale"), 0f, GameDataLimits.MaxSceneryScale, aboveMin: true);
            // The minScale just checked serves as the lower bound, so equal scales pass, while
            // minScale 0.8 with maxScale 0.5 is refused as not being from 0.8 up.
            Number(s.maxScale, p.Dot("maxScale"), s.minScale, GameDataLimits.MaxSceneryScale, suffix: " (minScale up to the largest scale allowed)");
            Items(s.colors, p.Dot("colors"), 1, GameDataLimits.MaxColorsPerList, "colours");
            for (var k = 0; k < s.colors.Count; k++) Colour(s.colors[k], p.Dot("colors")[k]);
            Number(s.maxSlope, p.Dot("maxSlope"), 0f, 90f);
            // An open band (the defaults) is written as -Infinity or Infinity.
            Band(s.minHeight, p.Dot("minHeight"));
            Band(s.maxHeight, p.Dot("maxHeight"));
            // Band has already refused NaN, for which this comparison would be false and let the
            // row through. Equal heights pass, 20 with 10 fails, and the open defaults pass
            // because Infinity is not below -Infinity.
            if (s.maxHeight < s.minHeight)
                throw p.Dot("maxHeight").Broken($"must not be below minHeight ({Show(s.minHeight)}), not {Show(s.maxHeight)}");
        }
        if (total > GameDataLimits.MaxSceneryPerMap)
            throw at.Broken($"places {total} pieces of scenery in all; at most {GameDataLimits.MaxSceneryPerMap} are allowed on one map");
    }

    private static void Band(float height, Place at)
    {
        // Infinity must leave early, since the finite limits in Number would refuse it. NaN is not
        // infinite, so it goes on to Number and is refused there.
        if (float.IsInfinity(height)) return;
        Number(height, at, -GameDataLimits.MaxHeight, GameDataLimits.MaxHeight, suffix: ", or -Infinity / Infinity for no limit");
    }

    private static void CheckArea(WanderAreaData area, Place at, float halfSize)
    {
        Text(area.name, at.Dot("name"), GameDataLimits.MaxNameChars, allowEmpty: true);
        var positions = at.Dot("areaPositions");
        // Exactly three, because SpawnPoolSize picks a list with i % 3: a missing one would be
        // indexed out of range and a fourth would never be read.
        Items(area.areaPositions, positions, 3, 3, "area positions");
        for (var i = 0; i < area.areaPositions.Count; i++)
        {
            var list = area.areaPositions[i];
            Items(list, positions[i], 1, GameDataLimits.MaxPointsPerAreaPosition, "points");
            for (var k = 0; k < list.Count; k++) Point(list[k], positions[i][k], halfSize);
        }
        // Right, middle and left: the hunter starts on the middle one and side-steps to the others.
        Items(area.playerSpots, at.Dot("playerSpots"), 3, GameDataLimits.MaxPlayerSpots, "player spots", " (right, middle, left)");
        // Spots beyond the first three are allowed up to the limit, and are held to the map bounds
        // as well.
        for (var k = 0; k < area.playerSpots.Count; k++) Point(area.playerSpots[k], at.Dot("playerSpots")[k], halfSize);
        Number(area.playerYaw, at.Dot("playerYaw"), -360f, 360f);
        Point(area.escape, at.Dot("escape"), halfSize);
    }

    private static void Point(PointData? p, Place at, float halfSize)
    {
        // Points in lists have already passed the null check in Items; this one matters for
        // escape, which is handed over directly.
        if (p is null) throw at.Broken("is null; it must be a point {\"x\": …, \"z\": …}");
        var suffix = " (on the map: within half its size of the middle)";
        Number(p.x, at.Dot("x"), -halfSize, halfSize, suffix: suffix);
        Number(p.z, at.Dot("z"), -halfSize, halfSize, suffix: suffix);
    }

    private static void CheckAnimals(IReadOnlyList<AnimalKindData> animals, Place at)
    {
        Items(animals, at, 1, GameDataLimits.MaxAnimalKinds, "kinds of animal");
        // Maps each id to the index where it was first seen, so a duplicate can name its rival:
        // with ids 4, 7, 4 the third entry fails and the message points to $[0].
        var seen = new Dictionary<int, int>();
        for (var i = 0; i < animals.Count; i++)
        {
            var a = animals[i];
            var p = at[i];
            // Meshes and templates are kept by id, and ids from 100 up are the game's own (the dog).
            Whole(a.id, p.Dot("id"), 0, GameplayScene.DogKindId - 1, $" (from {GameplayScene.DogKindId} up the ids are the game's own animals)");
            if (seen.TryGetValue(a.id, out var first))
                throw p.Dot("id").Broken($"{a.id} is already the id of $[{first}]; every kind needs its own id");
            seen[a.id] = i;
            Text(a.name, p.Dot("name"), GameDataLimits.MaxNameChars, allowEmpty: false);
            OneOf(a.type, p.Dot("type"), AnimalTypes, "animal type");
            Whole(a.health, p.Dot("health"), 1, GameDataLimits.MaxHealth);
            // A hit that does no damage would make the kind impossible to kill.
            Whole(a.damage, p.Dot("damage"), 1, GameDataLimits.MaxHealth);
            Number(a.walkSpeed, p.Dot("walkSpeed"), 0f, GameDataLimits.MaxWalkSpeed, aboveMin: true);
            Size(a.bodyLength, p.Dot("bodyLength"));
            Size(a.bodyHeight, p.Dot("bodyHeight"));
            Size(a.bodyWidth, p.Dot("bodyWidth"));
            Size(a.legLength, p.Dot("legLength"));
            Size(a.neckLength, p.Dot("neckLength"));
            Size(a.headSize, p.Dot("headSize"));
            Colour(a.coat, p.Dot("coat"));
            Colour(a.belly, p.Dot("belly"));
            Colour(a.legs, p.Dot("legs"));
            Colour(a.accent, p.Dot("accent"));
            Items(a.features, p.Dot("features"), 0, GameDataLimits.MaxFeatures, "features");
            for (var k = 0; k < a.features.Count; k++) OneOf(a.features[k], p.Dot("features")[k], AnimalModelBuilder.Features, "feature");
            // An animal at rest picks one of its idle states, so it needs at least one.
            Items(a.idleStates, p.Dot("idleStates"), 1, GameDataLimits.MaxIdleStates, "idle states");
            for (var k = 0; k < a.idleStates.Count; k++) OneOf(a.idleStates[k], p.Dot("idleStates")[k], AnimalPose.IdleStates, "idle state");
            Text(a.call, p.Dot("call"), GameDataLimits.MaxNameChars, allowEmpty: true);
        }
    }

    /// <summary>
    /// Strictly more than zero for each body measure, neckLength included, so a kind cannot leave
    /// one out by writing 0.
    /// </summary>
    private static void Size(float metres, Place at) => Number(metres, at, 0f, GameDataLimits.MaxBodySize, aboveMin: true);

    private static void CheckLevels(GameData data, Place at, string mapsFile, string animalsFile)
    {
        var levels = data.Levels;
        Items(levels, at, 1, GameDataLimits.MaxLevels, "levels");
        // Ids, not list positions: animalType entries refer to the id field of a kind, whereas map
        // and wanderLocation below are positions in their lists.
        var kinds = data.Animals.Select(a => a.id).ToHashSet();
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            var p = at[i];
            var animals = p.Dot("animalType");
            Items(l.animalType, animals, 1, GameDataLimits.MaxAnimalsPerLevel, "animals");
            for (var k = 0; k < l.animalType.Count; k++)
                if (!kinds.Contains(l.animalType[k]))
                    throw animals[k].Broken($"{l.animalType[k]} is not the id of an animal in {Path.GetFileName(animalsFile)} ({Ids(kinds)})");

            // Must pass before the next line indexes data.Maps. The wanderLocation check likewise
            // guards the later lookup in map.wanderAreas.
            Whole(l.map, p.Dot("map"), 0, data.Maps.Count - 1, $" (the maps in {Path.GetFileName(mapsFile)})");
            var map = data.Maps[l.map];
            Whole(l.wanderLocation, p.Dot("wanderLocation"), 0, map.wanderAreas.Count - 1, $" (the wander areas of map {l.map})");
            Whole(l.LevelReward, p.Dot("LevelReward"), 0, GameDataLimits.MaxReward);
            Whole(l.rewardPerLevel, p.Dot("rewardPerLevel"), 0, GameDataLimits.MaxReward);

            // Counts the level's own animals of the wanted kind, which caps TotalKills. With
            // animalType 1, 1, 3 and animalToKillId 1 there are 2 targets, so TotalKills may be 0,
            // 1 or 2.
            var targets = l.animalType.Count(id => id == l.animalToKillId);
            if (targets == 0)
                throw p.Dot("animalToKillId").Broken($"{l.animalToKillId} is not among the level's animals ({Ids(l.animalType)}), so the level cannot be won");
            // 0 is allowed: such a level is won in its first frame.
            Whole(l.TotalKills, p.Dot("TotalKills"), 0, targets, $" (the level's animals of kind {l.animalToKillId})");
            Whole(l.running, p.Dot("running"), 0, 1, " (1: the animals know of the hunter from the start)");
            Text(l.objective, p.Dot("objective"), GameDataLimits.MaxObjectiveChars, allowEmpty: true);
            // Checked whether or not containsCutScene is set.
            Number(l.cutSceneDuration, p.Dot("cutSceneDuration"), 0f, GameDataLimits.MaxCutSceneSeconds);

            // Every animal is placed on its own spawn point, drawn from the area's pool.
            var area = map.wanderAreas[l.wanderLocation];
            // Compared with the usable pool rather than the number of authored points, which can
            // be far larger.
            var pool = SpawnPoolSize(area);
            if (l.animalType.Count > pool)
                throw animals.Broken($"lists {l.animalType.Count} animals but the spawn pool of map {l.map}'s wander area {l.wanderLocation} " +
                                     $"holds {pool} points ({Path.GetFileName(mapsFile)}: $[{l.map}].wanderAreas[{l.wanderLocation}].areaPositions)");
        }
    }

    /// <summary>
    /// How many spawn points the hunt gathers from an area: point i of area position i mod 3, for i from 0
    /// up to the first area position that has no point i.
    /// </summary>
    public static int SpawnPoolSize(WanderAreaData area)
    {
        // Lists of 4, 2 and 3 points give 4: i = 0 to 3 each find a point, then i = 4 returns to
        // the second list, which has only 2. Nine points are authored, yet four count, so
        // lengthening one list may not enlarge the pool. Callers must pass an area with three
        // non-null lists.
        var i = 0;
        while (area.areaPositions[i % 3].Count > i) i++;
        return i;
    }

    /// <summary>A name or value from the file as a message quotes it: cut short, control characters escaped.</summary>
    public static string Excerpt(string text)
    {
        var cut = text.Length > ExcerptChars ? ExcerptChars : text.Length;
        // Steps back one character when the cut would split a surrogate pair, which would leave
        // half a character in the message.
        if (cut < text.Length && char.IsHighSurrogate(text[cut - 1])) cut--;
        var b = new StringBuilder(cut + 8);
        for (var i = 0; i < cut; i++)
        {
            var c = text[i];
            if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        if (cut < text.Length) b.Append('…');
        return b.ToString();
    }

    private static string Quote(string text) => "\"" + Excerpt(text) + "\"";

    private static string Ids(IEnumerable<int> ids)
    {
        // Copied once, because the sequence is used twice below. Up to 12 ids are shown in full;
        // with 13, the last gives way to an ellipsis.
        var list = ids.ToList();
        var shown = string.Join(", ", list.Take(12).Select(id => id.ToString(CultureInfo.InvariantCulture)));
        return list.Count > 12 ? shown + ", …" : shown;
    }

    /// <summary>
    /// The invariant culture writes 0.5 with a point on every machine, as JSON does.
    /// </summary>
    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Items<T>(IReadOnlyList<T>? list, Place at, int min, int max, string what, string why = "")
    {
        if (list is null) throw at.Broken($"is null; it must be a list of {what}");
        // Tested before the elements are walked, so an oversized list is refused by its count
        // alone.
        if (list.Count > max) throw at.Broken($"holds {list.Count} {what}; at most {max} are allowed");
        if (list.Count == 0 && min == 1) throw at.Broken($"must not be empty{why}");
        if (list.Count < min)
            throw at.Broken(min == max ? $"must hold {min} {what}{why}, not {list.Count}" : $"must hold at least {min} {what}{why}, not {list.Count}");
        // After this, callers may use each element without a null check. For lists of int the test
        // is never true.
        for (var i = 0; i < list.Count; i++)
            if (list[i] is null) throw at[i].Broken($"is null where one of the {what} belongs");
    }

    private static void Whole(int value, Place at, int min, int max, string why = "")
    {
        // Both ends are allowed.
        if (value < min || value > max) throw at.Broken($"must be from {min} to {max}{why}, not {value}");
    }

    private static void Number(float value, Place at, float min, float max, bool aboveMin = false, string suffix = "")
    {
        var range = aboveMin ? $"more than {Show(min)} and at most {Show(max)}" : $"from {Show(min)} to {Show(max)}";
        // NaN needs its own test, since each comparison on the next line is false for it.
        // Infinities are caught there as long as the limits passed in are finite.
        if (float.IsNaN(value)) throw at.Broken($"is NaN; it must be a number {range}{suffix}");
        if (value > max || value < min || (aboveMin && value <= min)) throw at.Broken($"must be {range}{suffix}, not {Show(value)}");
    }

    private static void Text(string? text, Place at, int maxChars, bool allowEmpty)
    {
        if (text is null) throw at.Broken("is null; it must be a text");
        if (text.Length > maxChars) throw at.Broken($"is {text.Length} characters long ({Quote(text)}); at most {maxChars} are allowed");
        // Text made only of white space counts as empty. Where allowEmpty is true, "" passes but
        // null still does not.
        if (!allowEmpty && text.Trim().Length == 0) throw at.Broken("must not be empty");
    }

    private static void Colour(string? text, Place at)
    {
        if (text is null) throw at.Broken("is null; it must be a colour #rrggbb or #rrggbbaa");
        try
        {
            // Only the parse matters; the colour is discarded. A FormatException becomes a message
            // with the place, and any other exception passes through unchanged.
            Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw at.Broken($"{Quote(text)} is not a colour of the form #rrggbb or #rrggbbaa");
        }
    }

    private static void OneOf(string? text, Place at, IReadOnlyList<string> known, string what)
    {
        if (text is null) throw at.Broken($"is null; it must be a {what}");
        if (!known.Contains(text, StringComparer.Ordinal))
            throw at.Broken($"{Quote(text)} is not a known {what} ({string.Join(", ", known)})");
    }

    /// <summary>A file and a JSON path in it.</summary>
    private readonly record struct Place(string File, string Path)
    {
        /// <summary>
        /// Returns a new Place and leaves this one as it was, so one parent can serve many
        /// children: "$" with [2] and then Dot("scatter") gives $[2].scatter.
        /// </summary>
        public Place this[int index] => new(File, $"{Path}[{index}]");

        public Place Dot(string name) => new(File, $"{Path}.{name}");

        /// <summary>
        /// Builds the exception without throwing it, so callers must write throw in front.
        /// </summary>
        public GameDataException Broken(string rule) => new($"{File}: at {Path}: {rule}");
    }
}
