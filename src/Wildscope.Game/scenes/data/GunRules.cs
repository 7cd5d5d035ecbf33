using System.Globalization;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// The rules the gun shop and the level's gun gift and offer rely on: enough rifles for the two gifts and an
/// offer, gun 0 the free starter, prices rising from there, stats that fill a bar, a finish the painter
/// knows and a name to show. A broken row stops loading with one line naming the file, the row and the rule.
/// </summary>
public static class GunRules
{
    public const string FileName = "guns.json";

    /// <summary>The gifts after the first two levels are guns 1 and 2, and the offer needs one more to offer.</summary>
    public const int MinGuns = 4;

    /// <summary>The shop's list shows every rifle at once.</summary>
    public const int MaxGuns = 8;

    /// <summary>The finishes the texture painter knows.</summary>
    public static readonly string[] Finishes = ["wood", "walnut", "synthetic", "woodland", "snow", "desert", "gold"];

    public static IReadOnlyList<GunData> Load(string folder)
    {
        var guns = GameDataLoader.Read<List<GunData>>(folder, FileName);
        Check(guns, Path.Combine(folder, FileName));
        return guns;
    }

    public static void Check(IReadOnlyList<GunData> guns, string source)
    {
        if (guns.Count < MinGuns || guns.Count > MaxGuns)
            throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                $"{source}: has {guns.Count} guns; the catalogue needs {MinGuns} to {MaxGuns} (guns 1 and 2 are the first two levels' gifts, and the shop lists them all at once)"));

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < guns.Count; i++)
        {
            var g = guns[i];
            var at = string.Create(CultureInfo.InvariantCulture, $"{source}: at $[{i}]");
            if (g is null) throw new GameDataException($"{at}: is null where one of the guns belongs");
            if (string.IsNullOrWhiteSpace(g.name)) throw new GameDataException($"{at}.name: is empty; the shop shows every gun's name");
            if (g.name.Length > GameDataLimits.MaxGunNameChars)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                    $"{at}.name: is {g.name.Length} characters long (\"{GameDataRules.Excerpt(g.name)}\"); at most {GameDataLimits.MaxGunNameChars} fit the shop's list"));
            if (!names.Add(g.name)) throw new GameDataException($"{at}.name: \"{GameDataRules.Excerpt(g.name)}\" is used by an earlier gun");
            if (Array.IndexOf(Finishes, g.finish) < 0)
                throw new GameDataException($"{at}.finish: \"{GameDataRules.Excerpt(g.finish)}\" is not a finish the painter knows ({string.Join(", ", Finishes)})");

            if (i == 0 && g.price != 0)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                    $"{at}.price: is {g.price}; gun 0 is the starter rifle and costs 0, so a player who lost it takes it back for nothing"));
            if (i > 0 && g.price <= guns[i - 1]!.price)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                    $"{at}.price: is {g.price}, not above gun {i - 1}'s {guns[i - 1]!.price}; prices rise along the catalogue"));
            if (g.price > GameDataLimits.MaxReward)
                throw new GameDataException(string.Create(CultureInfo.InvariantCulture, $"{at}.price: is {g.price}; at most {GameDataLimits.MaxReward} is allowed"));

            Stat(at, "accuracy", g.accuracy);
            Stat(at, "fireRate", g.fireRate);
            Stat(at, "range", g.range);
        }
    }

    private static void Stat(string at, string field, float value)
    {
        if (!float.IsFinite(value) || value < 0f || value > 1f)
            throw new GameDataException(string.Create(CultureInfo.InvariantCulture,
                $"{at}.{field}: is {value}; a stat is a bar's fill, 0 to 1"));
    }
}
