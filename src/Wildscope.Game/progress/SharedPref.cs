namespace Wildscope.Game.Progress;

/// <summary>Names of saved keys. The values are the saved data's own spelling and never change.</summary>
public static class SharedPref
{
    public static readonly string PlayFirstTime = "PlayFirstTime";
    public static readonly string SelectedLevel = "SelectedLevel";
    public static readonly string coin = "coin";

    // Declared with the others; nothing reads or writes keys by these names.
    public static readonly string levelnumber = "levelnumber";
    public static readonly string Tutorial = "Tutorial";
    public static readonly string isGameStart = "isGameStart";
    public static readonly string Training = "Training";
    public static readonly string Sound = "Sound";
}
