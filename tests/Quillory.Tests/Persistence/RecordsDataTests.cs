/*
 * Feeds one run's time into a small set of level records and checks which record changes, then
 * checks the date wrapper's conversion both ways.
 */
using Quillory.Persistence;

namespace Quillory.Tests.Persistence;

/// <summary>The slot's lifetime level records and the run counter.</summary>
public sealed class RecordsDataTests
{
    /// <summary>
    /// A best of 0 counts as no time yet, so 30 replaces it, while 60 doesn't replace 45. An
    /// unfinished run adds its 20 to the total only, and level 8 has no record, so nothing changes
    /// there.
    /// </summary>
    [Theory]
    [InlineData(7, 30, true, 0, 1, 30, 30)]
    [InlineData(7, 60, true, 45, 1, 60, 45)]
    [InlineData(7, 20, true, 45, 1, 20, 20)]
    [InlineData(7, 20, false, 45, 0, 20, 45)]
    [InlineData(7, 0, true, 0, 1, 0, 0)]
    [InlineData(8, 20, true, 45, 0, 0, 45)]
    public void ALevelRunTime_AddsToTheFirstRecordOfTheLevel_AndKeepsTheBestCompletedTime(
        int levelId, int time, bool completed, int best, int completions, int total, int newBest)
    {
        var first = new LevelRecordsData(7, "keyLevel7") { bestTime = best };
        // A duplicate of level 7, which must stay at zero because only the first match is updated.
        var second = new LevelRecordsData(7, "keyLevel7");
        var records = new RecordsData(2, [new LevelRecordsData(3, "keyLevel3"), first, second]);

        records.UpdateLevelRunTime(levelId, time, completed);
        records.UpdateRuns();

        Assert.Equal((completions, total, newBest), (first.completions, first.totalTimeSpent, first.bestTime));
        Assert.Equal((0, 0), (second.completions, second.totalTimeSpent));
        Assert.Equal(1, records.runAttempts);
    }

    [Fact]
    public void ADateTime_RoundTripsThroughItsFileTime_AsLocalTime()
    {
        var now = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);
        JsonDateTime stored = now;

        Assert.Equal(now.ToUniversalTime(), DateTime.FromFileTimeUtc(stored.value));
        Assert.Equal(now, (DateTime)stored);
    }
}
