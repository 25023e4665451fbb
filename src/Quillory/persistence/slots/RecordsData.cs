namespace Quillory.Persistence;

/// <summary>A save slot's lifetime statistics.</summary>
public sealed class RecordsData
{
    public int saveSlotId;

    /// <summary>Runs started.</summary>
    public int runAttempts;

    /// <summary>One entry per level of the run configuration, in its order.</summary>
    public LevelRecordsData[] levelRecordData = [];

    public RecordsData() { }

    public RecordsData(int saveSlotId, LevelRecordsData[] levelData)
    {
        this.saveSlotId = saveSlotId;
        levelRecordData = levelData;
    }

    public void UpdateRuns() => runAttempts++;

    /// <summary>Applies the level rule to the first record of the level; nothing when no record has that id.</summary>
    public void UpdateLevelRunTime(int currentLevelId, int levelTime, bool wasCompleted)
    {
        foreach (var record in levelRecordData)
        {
            if (record is not null && record.levelId == currentLevelId)
            {
                record.UpdateTimeValues(levelTime, wasCompleted);
                return;
            }
        }
    }

    /// <summary>Potions drunk in every run of the slot.</summary>
    public int teasDrank;

    public void UpdateTeasDrank(int amount) => teasDrank += amount;
}
