using System.Globalization;
using System.Runtime.CompilerServices;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;

namespace Wildscope.Game.Progress;

/// <summary>
/// The one way to read and write the saved level choice "SelectedLevel". The saved value is left as it is
/// (an older save or a shorter level table may hold any int), but every reader gets it clamped into the
/// level table, so a stale value still plays a real level.
/// </summary>
public static class StoredLevel
{
    // Per engine, so a value already reported is not repeated every frame or every scene load, while a
    // fresh engine (a test, a new run) reports it again.
    private static readonly ConditionalWeakTable<GameEngine, HashSet<(int Value, int Count)>> Reported = new();

    /// <summary>
    /// The saved level index clamped into <c>0 .. levelCount - 1</c>; a value outside is logged once per
    /// engine, value and table size. With an empty table there is no level to clamp to and 0 is returned.
    /// </summary>
    public static int Selected(int levelCount)
    {
        var stored = Prefs.GetInt(SharedPref.SelectedLevel);
        if (levelCount <= 0) return 0;
        if (stored >= 0 && stored < levelCount) return stored;

        var clamped = Math.Clamp(stored, 0, levelCount - 1);
        var engine = GameEngine.Require();
        if (Reported.GetOrCreateValue(engine).Add((stored, levelCount)))
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Saved level {stored} is outside the level table (0 to {levelCount - 1}); playing level {clamped}"));
        }

        return clamped;
    }

    /// <summary>Saves <paramref name="index"/> as the level to play.</summary>
    public static void Select(int index) => Prefs.SetInt(SharedPref.SelectedLevel, index);
}
