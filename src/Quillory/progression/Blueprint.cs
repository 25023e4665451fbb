namespace Quillory.Progression;

/// <summary>An unlockable found as a pickup in a level before it can be bought.</summary>
public class Blueprint : Unlockable
{
    public int BlueprintId { get; set; }

    public bool StartsDiscovered { get; set; }

    /// <summary>Run-time: found in a run of this save slot.</summary>
    public bool WasDiscovered { get; set; }
}
