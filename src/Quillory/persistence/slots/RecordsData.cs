namespace Quillory.Persistence;

/// <summary>A save slot's lifetime statistics; times are whole seconds of the run clock.</summary>
public sealed class RecordsData
{
    public int saveSlotId;

    /// <summary>Runs started.</summary>
    public int runAttempts;

    /// <summary>Runs lost by death.</summary>
    public int deaths;

    /// <summary>Runs restarted from the in-level menu.</summary>
    public int restarts;

    /// <summary>Shortest won run; 0 reads as none yet.</summary>
    public int fastestRun;

    /// <summary>Longest won run.</summary>
    public int slowestRun;

    /// <summary>Shortest lost run; 0 reads as none yet.</summary>
    public int shortestRun;

    public int blueprintsLost;
    public int shardsLost;

    /// <summary>Shards spent in the unlock shops.</summary>
    public int shardsSpent;

    /// <summary>Potions drunk.</summary>
    public int teasDrank;

    /// <summary>Food pickups eaten.</summary>
    public int cupcakesEaten;

    /// <summary>One entry per level of the run configuration, in its order.</summary>
    public LevelRecordsData[] levelRecordData = [];

    public RecordsData() { }

    public RecordsData(int saveSlotId, LevelRecordsData[] levelData)
    {
        this.saveSlotId = saveSlotId;
        levelRecordData = levelData;
    }

    public void UpdateRuns() => runAttempts++;

    public void UpdateRestarts() => restarts++;

    public void UpdateDeaths(int currentLevelId, int levelTime)
    {
        deaths++;
        if (Find(currentLevelId) is { } record)
        {
            record.deaths++;
            record.totalTimeSpent += levelTime;
        }
    }

    /// <summary>Applies the level rule to the first record of the level; nothing when no record has that id.</summary>
    public void UpdateLevelRunTime(int currentLevelId, int levelTime, bool wasCompleted) =>
        Find(currentLevelId)?.UpdateTimeValues(levelTime, wasCompleted);

    public void UpdateFastestRun(int runTime)
    {
        if (fastestRun == 0 || runTime < fastestRun)
            fastestRun = runTime;
    }

    public void UpdateSlowestRun(int runTime)
    {
        if (runTime > slowestRun)
            slowestRun = runTime;
    }

    public void UpdateShortestRun(int runTime)
    {
        if (shortestRun == 0 || runTime < shortestRun)
            shortestRun = runTime;
    }

    public void UpdateSpentShards(int shards) => shardsSpent += shards;

    public void UpdateLostCurrencies(int shards, int blueprints)
    {
        shardsLost += shards;
        blueprintsLost += blueprints;
    }

    public void UpdateTeasDrank(int amount) => teasDrank += amount;

    public void UpdateCupcakesEaten(int cupcakes) => cupcakesEaten += cupcakes;

    public int ShardsCollected() => shardsLost + shardsSpent;

    public int BlueprintsSeen(int foundBlueprints) => foundBlueprints + blueprintsLost;

    private LevelRecordsData? Find(int levelId)
    {
        if (levelRecordData is null)
            return null;
        foreach (var record in levelRecordData)
        {
            if (record?.levelId == levelId)
                return record;
        }
        return null;
    }
}
