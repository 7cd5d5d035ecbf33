using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Records;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The records screen's numbers, filled in from the hunter's records each time it opens: the tiles, the
/// bars of kills by kind, the line of the last shots' distances and the best result of each level.
/// </summary>
public class RecordsView : Component
{
    public const int LineShots = 20;

    public Text? longestKill;
    public Text? kills;
    public Text? headShots;
    public Text? shotsFired;
    public Text? hitRate;
    public Text? levelsWon;

    /// <summary>Kind ids of the bars, in the order of <see cref="barFills"/> and <see cref="barCounts"/>.</summary>
    public int[] barKinds = [];
    public Image[] barFills = [];
    public Text[] barCounts = [];

    public UILine? distanceLine;
    public Text? lineTop;
    public Text? lineMiddle;
    public Text? lineEmpty;

    /// <summary>One cell per level: its result line.</summary>
    public Text[] levelCells = [];

    private readonly float[] _distances = new float[LineShots];
    private readonly Vector2[] _points = new Vector2[LineShots];

    protected override void OnEnable() => Show(RecordsBook.Current);

    public void Show(HuntRecords records)
    {
        Set(longestKill, records.LongestKill() is { } d ? Metres(d) : "—");
        Set(kills, Number(records.Kills));
        Set(headShots, Number(records.HeadShots));
        Set(shotsFired, Number(records.ShotsFired));
        Set(hitRate, records.ShotsFired == 0 ? "—" : Number((int)MathF.Round(records.HitRate * 100f)) + "%");
        Set(levelsWon, Number(records.LevelsWon));

        var most = 1;
        foreach (var kind in barKinds) most = Math.Max(most, records.KillsOf(kind));
        for (var i = 0; i < barKinds.Length && i < barFills.Length; i++)
        {
            var n = records.KillsOf(barKinds[i]);
            barFills[i].fillAmount = (float)n / most;
            barFills[i].color = n == most && n > 0 ? Game.UI.UIStyle.Gold : Game.UI.UIStyle.Accent;
            if (i < barCounts.Length) Set(barCounts[i], Number(n));
        }

        ShowLine(records);

        for (var level = 0; level < levelCells.Length; level++)
            Set(levelCells[level], records.Best.TryGetValue(level, out var best) ? BestText(best) : "—");
    }

    private void ShowLine(HuntRecords records)
    {
        var n = records.LastDistances(_distances);
        var top = 0f;
        for (var i = 0; i < n; i++) top = MathF.Max(top, _distances[i]);
        // The scale rounds up to a whole 50 m, so the axis reads in plain numbers.
        top = MathF.Max(50f, MathF.Ceiling(top / 50f) * 50f);
        for (var i = 0; i < n; i++)
            _points[i] = new Vector2(n == 1 ? 0.5f : (float)i / (n - 1), _distances[i] / top);
        distanceLine?.SetPoints(_points.AsSpan(0, n));
        Set(lineTop, Metres(top));
        Set(lineMiddle, Metres(top * 0.5f));
        lineEmpty?.gameObject.SetActive(n == 0);
    }

    /// <summary>"2 · 0:41": shots, then minutes and seconds.</summary>
    public static string BestText(LevelBest best)
    {
        var seconds = (int)MathF.Round(best.Seconds);
        return Number(best.Shots) + " · " + (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Metres(float metres) => Number((int)MathF.Round(metres)) + " m";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
