using Wildscope.Engine.Devices;
using Wildscope.Engine.Quality;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// The front end's settings as authored: the three web pages of the menu, the share texts, the chapter the
/// menu's Play starts, and the quality table. Checked when it loads: a bad address or an unusable quality
/// row stops the game at start instead of failing when the player presses the button.
/// </summary>
public sealed record FrontEndData(
    string privacyPolicyUrl,
    string moreAppsUrl,
    string rateUsUrl,
    string gameUrl,
    string shareSubject,
    string shareContent,
    int playChapter,
    List<QualityLevelData> quality)
{
    public const string FileName = "frontend.json";

    public void Check(string source)
    {
        Address(source, nameof(privacyPolicyUrl), privacyPolicyUrl);
        Address(source, nameof(moreAppsUrl), moreAppsUrl);
        Address(source, nameof(rateUsUrl), rateUsUrl);
        Address(source, nameof(gameUrl), gameUrl);
        Length(source, nameof(shareSubject), shareSubject, GameDataLimits.MaxNameChars);
        Length(source, nameof(shareContent), shareContent, GameDataLimits.MaxShareChars);
        if (playChapter < 1) throw new GameDataException($"{source}: playChapter is {playChapter}; chapters count from 1");
        if (quality.Count != 4) throw new GameDataException($"{source}: quality has {quality.Count} levels; the game has four, 0 (lowest) to 3");
        for (var i = 0; i < quality.Count; i++)
        {
            if (quality[i] is null) throw new GameDataException($"{source}: quality[{i}] is null; each of the four levels must be given");
            quality[i].Check($"{source}: quality[{i}]");
        }
    }

    public IReadOnlyList<QualityLevel> QualityTable() =>
        quality.Select(q => new QualityLevel(q.name, q.antiAliasing, q.drawDistanceScale, q.sceneryDensity, q.shadows, q.terrainDetail)).ToArray();

    private static void Address(string source, string field, string url)
    {
        Length(source, field, url, GameDataLimits.MaxAddressChars);
        if (Application.WhyRefused(url) is { } why) throw new GameDataException($"{source}: {field} \"{GameDataRules.Excerpt(url)}\" cannot be opened: {why}");
    }

    internal static void Length(string source, string field, string text, int max)
    {
        if (text.Length > max)
            throw new GameDataException($"{source}: {field} is {text.Length} characters long (\"{GameDataRules.Excerpt(text)}\"); at most {max} are allowed");
    }
}

/// <summary>One quality level: edge smoothing (off, a screen pass, or samples), shares of draw distance and scenery drawn, shadows, the land's detail at a distance.</summary>
public sealed record QualityLevelData(string name, int antiAliasing, float drawDistanceScale, float sceneryDensity, bool shadows, float terrainDetail)
{
    public void Check(string place)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new GameDataException($"{place}: the level needs a name");
        FrontEndData.Length(place, nameof(name), name, GameDataLimits.MaxNameChars);
        if (antiAliasing is not (0 or 1 or 2 or 4 or 8)) throw new GameDataException($"{place}: antiAliasing is {antiAliasing}; use 0 (off), 1 (a screen pass), or 2, 4 or 8 samples");
        if (!(drawDistanceScale > 0f && drawDistanceScale <= 1f)) throw new GameDataException($"{place}: drawDistanceScale {drawDistanceScale} is outside (0, 1]");
        if (!(sceneryDensity > 0f && sceneryDensity <= 1f)) throw new GameDataException($"{place}: sceneryDensity {sceneryDensity} is outside (0, 1]");
        if (!(terrainDetail > 0f && terrainDetail <= 1f)) throw new GameDataException($"{place}: terrainDetail {terrainDetail} is outside (0, 1]");
    }
}
