namespace Quillory.Progression;

/// <summary>An unlockable that is first found as a pickup in a level before it can be bought.</summary>
public class Blueprint : Unlockable
{
    public int BlueprintId { get; set; }

    /// <summary>Known from the start, so it never drops and never counts as discovered.</summary>
    public bool StartsDiscovered { get; set; }

    /// <summary>Run-time: found in a run of the current save slot.</summary>
    [Engine.Assets.NotAuthored] public bool WasDiscovered { get; set; }
}
