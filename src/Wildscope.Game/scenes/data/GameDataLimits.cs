namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// Ceilings on counts and sizes in the game data, far above what the game ships (3 maps of 161² samples,
/// 8 kinds of animal, 18 levels of at most 5 animals, some thousand pieces of scenery a map) and well
/// below what would take the machine down. A level of 200 animals and their spawn points fits.
/// </summary>
public static class GameDataLimits
{
    /// <summary>The most bytes one data file may hold; the game ships files of a few kilobytes.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Every map is built with the gameplay scene, so each adds its terrain and scenery to every hunt.</summary>
    public const int MaxMaps = 8;
    public const int MaxAnimalKinds = 100;
    public const int MaxLevels = 1000;

    /// <summary>Animals (entries of a level's animal list) in one level.</summary>
    public const int MaxAnimalsPerLevel = 256;

    /// <summary>Samples along one side of a map's terrain.</summary>
    public const int MaxTerrainResolution = 1025;

    public const int MaxWanderAreas = 16;
    public const int MaxPointsPerAreaPosition = 1000;

    /// <summary>
    /// Points of all the area positions of one map. Scenery keeps clear of every point, so points and
    /// scenery multiply into the build time: a map at every limit builds in about 6 s.
    /// </summary>
    public const int MaxPointsPerMap = 2000;
    public const int MaxPlayerSpots = 8;

    public const int MaxSceneryKindsPerMap = 32;
    public const int MaxSceneryPerEntry = 20_000;
    public const int MaxSceneryPerMap = 50_000;
    public const int MaxColorsPerList = 16;
    public const int MaxFeatures = 32;
    public const int MaxIdleStates = 16;

    public const int MaxNameChars = 64;

    /// <summary>A gun's name fits one row of the shop's list.</summary>
    public const int MaxGunNameChars = 20;
    public const int MaxObjectiveChars = 200;
    public const int MaxShareChars = 500;
    public const int MaxAddressChars = 500;

    /// <summary>Level rewards and coin-store rewards; the whole table's sum stays within an int.</summary>
    public const int MaxReward = 1_000_000;

    public const int MaxHealth = 1_000_000;
    public const float MaxWalkSpeed = 50f;
    public const float MaxBodySize = 20f;

    /// <summary>Heights (hills, rises, snow line, scenery bands) in metres, up or down.</summary>
    public const float MaxHeight = 10_000f;

    public const float MaxHillScale = 100_000f;
    public const float MaxFogDistance = 100_000f;
    public const float MaxSceneryScale = 100f;
    public const float MaxCutSceneSeconds = 60f;

    /// <summary>The longest message a broken file gives, excerpts included.</summary>
    public const int MaxMessageChars = 400;
}
