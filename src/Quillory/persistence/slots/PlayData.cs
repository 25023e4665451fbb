namespace Quillory.Persistence;

/// <summary>A save slot's run counters.</summary>
public sealed class PlayData
{
    /// <summary>Runs started in this slot.</summary>
    public int numberOfRuns;

    /// <summary>When the last run was started.</summary>
    public JsonDateTime lastRunDateTime = DateTime.Now;
}
