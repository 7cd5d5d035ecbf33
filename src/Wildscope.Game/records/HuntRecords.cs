using Wildscope.Game.Hud;

namespace Wildscope.Game.Records;

/// <summary>
/// The hunter's records: every shot fired and every level won, with the totals the records screen and the
/// journal show. Rows a newer version of the game wrote are kept as they were read and written back, so
/// playing an older copy for a while loses none of them.
/// </summary>
public sealed class HuntRecords
{
    private readonly List<ShotRecord> _shots = new();
    private readonly Dictionary<int, LevelBest> _best = new();
    private readonly List<string> _futureShots = new();
    private readonly List<string> _futureLevels = new();

    public IReadOnlyList<ShotRecord> Shots => _shots;

    /// <summary>Best result of each level won at least once, by level index.</summary>
    public IReadOnlyDictionary<int, LevelBest> Best => _best;

    /// <summary>Wins of any level, counting repeats.</summary>
    public int Wins { get; private set; }

    /// <summary>Something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Rows from a newer version, as JSON text, kept to be written back unchanged.</summary>
    public IReadOnlyList<string> FutureShotRows => _futureShots;
    public IReadOnlyList<string> FutureLevelRows => _futureLevels;

    public void Add(ShotRecord shot)
    {
        _shots.Add(shot);
        IsDirty = true;
    }

    /// <summary>Counts a win of <paramref name="result"/>'s level; keeps it as the level's best only when it beats the one kept. True when it did.</summary>
    public bool AddWin(LevelBest result)
    {
        Wins++;
        IsDirty = true;
        if (_best.TryGetValue(result.Level, out var kept) && !result.IsBetterThan(kept)) return false;
        _best[result.Level] = result;
        return true;
    }

    public int ShotsFired => _shots.Count;

    /// <summary>Shots that struck an animal.</summary>
    public int Hits
    {
        get
        {
            var n = 0;
            foreach (var s in _shots) if (s.StruckAnimal) n++;
            return n;
        }
    }

    /// <summary>Share of shots that struck an animal, 0 to 1; 0 before the first shot.</summary>
    public float HitRate => _shots.Count == 0 ? 0f : (float)Hits / _shots.Count;

    public int Kills => Count(static s => s.Killed);

    public int HeadShots => Count(static s => s.Zone == HitZone.Head);

    /// <summary>Levels won at least once.</summary>
    public int LevelsWon => _best.Count;

    public int KillsOf(int kind)
    {
        var n = 0;
        foreach (var s in _shots) if (s.Killed && s.Kind == kind) n++;
        return n;
    }

    /// <summary>The longest killing shot in metres, of one kind or of any; null before the first kill.</summary>
    public float? LongestKill(int? kind = null)
    {
        float? best = null;
        foreach (var s in _shots)
        {
            if (!s.Killed || s.Distance is not { } d || (kind is { } k && s.Kind != k)) continue;
            if (best is null || d > best) best = d;
        }
        return best;
    }

    /// <summary>Whether the hunter has struck an animal of this kind at least once.</summary>
    public bool HasMet(int kind)
    {
        foreach (var s in _shots) if (s.Kind == kind) return true;
        return false;
    }

    /// <summary>Distances of the last <paramref name="count"/> shots that struck something, oldest first.</summary>
    public int LastDistances(Span<float> into)
    {
        var n = 0;
        for (var i = _shots.Count - 1; i >= 0 && n < into.Length; i--)
            if (_shots[i].Distance is { } d) into[n++] = d;
        into[..n].Reverse();
        return n;
    }

    internal void KeepFutureShot(string json) => _futureShots.Add(json);
    internal void KeepFutureLevel(string json) => _futureLevels.Add(json);

    /// <summary>Loading: rows read from the file, which are not changes.</summary>
    internal void Restore(ShotRecord shot) => _shots.Add(shot);
    internal void Restore(LevelBest best) => _best[best.Level] = best;
    internal void RestoreWins(int wins) => Wins = Math.Max(Math.Max(0, wins), _best.Count);

    internal void Saved() => IsDirty = false;

    private int Count(Func<ShotRecord, bool> which)
    {
        var n = 0;
        foreach (var s in _shots) if (which(s)) n++;
        return n;
    }
}
