namespace Quillory.Persistence;

/// <summary>A save slot's run counters and persistent flags.</summary>
public sealed class PlayData
{
    /// <summary>Runs started in this slot.</summary>
    public int numberOfRuns;

    /// <summary>When the last run was started.</summary>
    public JsonDateTime lastRunDateTime = DateTime.Now;

    /// <summary>One per flag asset of the run configuration.</summary>
    public BoolData?[] boolData = [];

    /// <summary>Read and cleared by the gold-reserves upgrade.</summary>
    public bool wasDebtAdded;

    /// <summary>The hero's gold when the slot was last written.</summary>
    public int lastRunGold;

    public PlayData() { }

    public PlayData(BoolData?[] boolData) => this.boolData = boolData;
}
