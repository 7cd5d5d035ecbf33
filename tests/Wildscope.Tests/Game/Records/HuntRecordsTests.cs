/*
 * Tests the in-memory hunt records without a scene or file: rows are added by hand and the totals
 * read back. One test covers which win stays as a level's best, decided by shots first and seconds
 * second. The other covers figures derived from the shot rows.
 */
using Wildscope.Game.Hud;
using Wildscope.Game.Records;

namespace Wildscope.Tests.Game.Records;

public class HuntRecordsTests
{
    [Theory]
    [InlineData(3, 40f, true)]   // fewer shots wins even when slower
    [InlineData(4, 20f, true)]   // as many shots, quicker
    [InlineData(4, 30f, false)]  // the same result is no better
    [InlineData(4, 31f, false)]
    [InlineData(5, 5f, false)]   // more shots loses however quick
    public void A_level_best_is_kept_only_when_the_new_win_beats_it(int shots, float seconds, bool kept)
    {
        var records = new HuntRecords();
        Assert.True(records.AddWin(new LevelBest(7, 4, 30f)));

        // The return value tells whether this win became the level's best, not whether it was
        // counted.
        Assert.Equal(kept, records.AddWin(new LevelBest(7, shots, seconds)));

        Assert.Equal(kept ? new LevelBest(7, shots, seconds) : new LevelBest(7, 4, 30f), records.Best[7]);
        // Both wins count even when the second is not kept, while levels won counts level 7 once.
        Assert.Equal(2, records.Wins);
        Assert.Equal(1, records.LevelsWon);
    }

    [Fact]
    public void The_totals_read_the_rows_kills_by_kind_head_shots_hit_rate_and_the_last_distances_in_order()
    {
        var records = new HuntRecords();
        ShotRecord Kill(int kind, float d, HitZone zone) => new(0, kind, d, zone, true, 4, false, false);
        records.Add(Kill(0, 120f, HitZone.Head));
        records.Add(new ShotRecord(0, ShotRecord.NoKind, null, null, false, 1, false, false));
        records.Add(Kill(4, 260f, HitZone.Body));
        records.Add(new ShotRecord(1, 0, 80f, HitZone.Leg, false, 2, false, false));
        records.Add(Kill(0, 95f, HitZone.Head));
        // A shot with a distance but no kind struck something other than an animal: it counts as
        // fired, not as a hit, yet its 44 enters the distances.
        records.Add(new ShotRecord(1, ShotRecord.NoKind, 44f, null, false, 1, false, false));

        // The four hits are three kills and the leg wound; the two rows without a kind make up the
        // six fired.
        Assert.Equal((6, 4, 3, 2), (records.ShotsFired, records.Hits, records.Kills, records.HeadShots));
        Assert.Equal(4f / 6f, records.HitRate, 4);
        Assert.Equal((2, 1, 0), (records.KillsOf(0), records.KillsOf(4), records.KillsOf(5)));
        Assert.Equal(260f, records.LongestKill());
        Assert.Equal(120f, records.LongestKill(0));
        Assert.Null(records.LongestKill(5));
        Assert.True(records.HasMet(0) && records.HasMet(4) && !records.HasMet(5));

        // The distances in order are 120, 260, 80, 95 and 44, the row without one being passed
        // over. A span of three gets the latest three, oldest first.
        Span<float> last = stackalloc float[3];
        Assert.Equal(3, records.LastDistances(last));
        Assert.Equal([80f, 95f, 44f], last.ToArray());
        Span<float> all = stackalloc float[20];
        // A span longer than the list is filled from the start, and the return value says how many
        // entries are valid.
        Assert.Equal(5, records.LastDistances(all));
        Assert.Equal(120f, all[0]);
    }
}
