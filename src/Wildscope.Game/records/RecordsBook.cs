using System.Runtime.CompilerServices;
using Wildscope.Engine;

namespace Wildscope.Game.Records;

/// <summary>
/// Each engine's records: kept in memory alone (tests, until a host opens the file) or in
/// <see cref="RecordsFile"/> in the data folder, which the desktop program opens at start.
/// </summary>
public static class RecordsBook
{
    private sealed class Entry
    {
        public HuntRecords Records = new();
        public RecordsFile? File;
    }

    private static readonly ConditionalWeakTable<GameEngine, Entry> ByEngine = new();

    public static HuntRecords Of(GameEngine engine) => ByEngine.GetOrCreateValue(engine).Records;

    /// <summary>The running engine's records.</summary>
    public static HuntRecords Current => Of(GameEngine.Require());

    /// <summary>The file the engine's records are kept in, if one was opened.</summary>
    public static RecordsFile? FileOf(GameEngine engine) => ByEngine.TryGetValue(engine, out var e) ? e.File : null;

    /// <summary>Reads the records from <paramref name="path"/> (or starts them there) for <paramref name="engine"/>.</summary>
    public static RecordsFile OpenFile(GameEngine engine, string path)
    {
        var file = RecordsFile.Open(path, engine.Log);
        var entry = ByEngine.GetOrCreateValue(engine);
        entry.Records = file.Records;
        entry.File = file;
        return file;
    }

    /// <summary>Saves what changed, when the records have a file; never throws.</summary>
    public static void Save(GameEngine engine) => FileOf(engine)?.Save();
}
