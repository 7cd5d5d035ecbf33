namespace Wildscope.Game.Toolkit;

/// <summary>
/// The toolkit sound manager's effect ids: effect i plays clip i on source i, in the order of
/// <see cref="Audio.SoundNames.ToolkitEffects"/>.
/// </summary>
public static class ToolkitSound
{
    /// <summary>The shuffle looped while a side button is held.</summary>
    public const int SideStep = 0;

    /// <summary>The loop under slow motion.</summary>
    public const int SlowMotion = 1;

    public const int Chime = 2;
    public const int LevelComplete = 3;
    public const int LevelFailed = 4;
}
