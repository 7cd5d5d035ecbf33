namespace Wildscope.Game.Scenes;

/// <summary>Object names of the level-selection screen and its mode wizard.</summary>
public static partial class ControlNames
{
    public const string LevelScreen = "Level screen";
    public const string LevelList = "Level list";
    public const string LevelEntries = "Levels";
    public const string Back = "Back";
    public const string HuntMode = "Hunt mode";
    public const string ModeWizard = "Mode wizard";
    public const string WeatherPanel = "Weather";
    public const string DifficultyPanel = "Difficulty";
    public const string MapPanel = "Map";
    public const string Done = "Done";
    public const string EarnedCoins = "Earned coins";

    /// <summary>Child of a level entry that hides it when locked; always its third child.</summary>
    public const string Lock = "Lock";
}
