namespace Quillory.Persistence;

/// <summary>A save slot's lifetime record of one level; times are whole seconds of the run clock.</summary>
public sealed class LevelRecordsData
{
    public int levelId;

    /// <summary>The localisation key of the level's name.</summary>
    public string? keyName = string.Empty;

    public int completions;
    public int deaths;
    public int totalTimeSpent;

    /// <summary>Fastest completion; 0 reads as none yet.</summary>
    public int bestTime;

    public LevelRecordsData() { }

    public int TotalRuns() => completions + deaths;

    /// <summary>Whole seconds per run, the fraction dropped; 0 without runs.</summary>
    public int AverageTimeSpent() => TotalRuns() == 0 ? 0 : totalTimeSpent / TotalRuns();

    public LevelRecordsData(int levelId, string? keyName)
    {
        this.levelId = levelId;
        this.keyName = keyName;
    }

    /// <summary>Every visit adds its time; a completion counts, and keeps the time when it is the best so far.</summary>
    public void UpdateTimeValues(int levelTime, bool wasCompleted)
    {
        totalTimeSpent += levelTime;
        if (!wasCompleted)
            return;
        completions++;
        if (bestTime == 0 || levelTime < bestTime)
            bestTime = levelTime;
    }
}
