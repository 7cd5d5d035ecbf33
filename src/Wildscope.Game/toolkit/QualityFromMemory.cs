namespace Wildscope.Game.Toolkit;

/// <summary>The start quality level a machine's memory suggests: more memory, a higher level.</summary>
public static class QualityFromMemory
{
    public static int Level(int megabytes) => megabytes switch
    {
        > 3500 => 3,
        > 2500 => 2,
        > 1500 => 1,
        _ => 0,
    };
}
