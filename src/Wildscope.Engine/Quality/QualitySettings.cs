namespace Wildscope.Engine.Quality;

/// <summary>The running engine's quality level and vertical sync, for component code.</summary>
public static class QualitySettings
{
    private static QualityState State => GameEngine.Require().Quality;

    public static int GetQualityLevel() => State.Level;

    /// <summary>
    /// Switches to <paramref name="index"/> (clamped into the table). The renderer picks the change up on its
    /// next frame whatever <paramref name="applyExpensiveChanges"/> says; the flag is kept for callers that pass it.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var state = State;
        var before = state.Level;
        state.SetLevel(index);
        if (state.Level != before)
            GameEngine.Require().Log.Write($"Quality: level {state.Level} ({state.Current.name}).");
    }

    public static IReadOnlyList<string> names => State.Levels.Select(l => l.name).ToArray();

    public static int vSyncCount
    {
        get => State.VSyncCount;
        set => State.VSyncCount = value;
    }
}
