/*
 * Runs a headless engine over a real preferences file to check when changed settings are saved and
 * what a shutdown reports. A test makes saving fail by creating a directory at the file's own
 * path, and lets it work again by deleting that directory. TimedStore sits between the engine and
 * the file store and notes the engine clock on each Flush, so the gaps between tries can be
 * compared with the expected delays. Tests move time on with host.Step.
 */
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;

namespace Wildscope.Tests.Engine.Persistence;

/// <summary>A save that keeps failing is tried again after a growing delay, not every frame, and once more on quit.</summary>
public sealed class SaveRetryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder and cannot meet
    /// another's prefs.json.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so a test has to bring it into being, through
    /// CreateDirectory or a save that works.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The real file store, with the real time of every save the engine asks for.</summary>
    private sealed class TimedStore(JsonFilePreferenceStore inner, Func<double> now) : IPreferenceStore
    {
        public List<double> Tries { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public bool IsDirty => inner.IsDirty;

        public void Flush()
        {
            // Noted before the inner flush, so a failing try is counted too.
            Tries.Add(now());
            inner.Flush();
        }
    }

    [Fact]
    public void Failing_saves_are_retried_after_1_2_4_8_16_then_every_30_seconds_and_once_more_on_quit()
    {
        var path = Path.Combine(_root, "prefs.json");
        var problems = new StringWriter();
        var log = new MemoryLog();
        GameEngine? engine = null;
        // The store has to exist before the host that makes the engine, so the clock is reached
        // through a captured variable that is read at Flush time. A Flush before engine is
        // assigned would throw.
        var store = new TimedStore(new JsonFilePreferenceStore(path, log, problems), () => engine!.Clock.RealTime);
        var host = new HeadlessHost(store, log);
        engine = host.Engine;
        host.LoadScene("Empty", _ => { });
        Directory.CreateDirectory(path);

        store.SetInt("coin", 5);
        host.Step(60 * 100); // 100 s at 60 frames a second

        // Pairs each try with the next. Tries fall at about 0, 1, 3, 7, 15, 31, 61 and 91 s,
        // giving seven gaps; the next, at 121 s, is outside the run. Rounding absorbs the frame a
        // retry has to wait for.
        var gaps = store.Tries.Zip(store.Tries.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        Assert.Equal([1, 2, 4, 8, 16, 30, 30], gaps);
        Assert.True(store.IsDirty);

        // Quitting tries at once, whatever the delay; still failing, it says the changes are lost.
        var tries = store.Tries.Count;
        Assert.False(host.Shutdown());
        Assert.Equal(tries + 1, store.Tries.Count);
        Assert.Equal("Engine stopped with unsaved changes.", log.Lines[^1]);
        // However many tries failed, the store wrote one problem line.
        Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Once_a_retry_succeeds_the_next_failure_starts_again_at_one_second()
    {
        var path = Path.Combine(_root, "prefs.json");
        var log = new MemoryLog();
        GameEngine? engine = null;
        var store = new TimedStore(new JsonFilePreferenceStore(path, log), () => engine!.Clock.RealTime);
        var host = new HeadlessHost(store, log);
        engine = host.Engine;
        host.LoadScene("Empty", _ => { });

        Directory.CreateDirectory(path);
        store.SetInt("coin", 1);
        host.Step(60 * 8); // tries at 0, 1, 3, 7 s
        Directory.Delete(path);
        host.Step(60 * 9); // the try at 15 s saves
        Assert.False(store.IsDirty);
        // A fresh store reads the file itself, so this proves the value reached the disk.
        Assert.Equal(1, new JsonFilePreferenceStore(path, new MemoryLog()).GetInt("coin"));

        File.Delete(path);
        Directory.CreateDirectory(path);
        // Index of the first try after the new failure; skipping to it leaves out the earlier
        // gaps.
        var failedAt = store.Tries.Count;
        store.SetInt("coin", 2);
        // Four seconds hold the tries at 0, 1 and 3 s; the next is due at 7 s, so the save below
        // comes from quitting.
        host.Step(60 * 4);
        var gaps = store.Tries.Skip(failedAt).Zip(store.Tries.Skip(failedAt + 1), (a, b) => Math.Round(b - a, 1));
        Assert.Equal([1.0, 2.0], gaps);

        // A save that works again on quit ends the run saved.
        Directory.Delete(path);
        Assert.True(host.Shutdown());
        Assert.Equal(2, new JsonFilePreferenceStore(path, new MemoryLog()).GetInt("coin"));
        Assert.Equal("Engine stopped.", log.Lines[^1]);
    }

    [Fact]
    public void A_working_store_is_saved_in_the_frame_it_changed()
    {
        var path = Path.Combine(_root, "prefs.json");
        var host = new HeadlessHost(new JsonFilePreferenceStore(path, new MemoryLog()));
        host.LoadScene("Empty", _ => { });

        for (var i = 1; i <= 3; i++)
        {
            host.Store.SetInt("coin", i);
            host.Step();
            Assert.False(host.Store.IsDirty);
            Assert.Equal(i, new JsonFilePreferenceStore(path, new MemoryLog()).GetInt("coin"));
        }
    }
}
