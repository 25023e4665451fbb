using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Persistence;

namespace Quillory.Progression;

/// <summary>An unlockable that is first found as a pickup in a level before it can be bought.</summary>
public class Blueprint : Unlockable
{
    public int BlueprintId { get; set; }

    public BlueprintType BlueprintType { get; set; }

    /// <summary>Known from the start, so it never drops and never counts as discovered.</summary>
    public bool StartsDiscovered { get; set; }

    public Sprite? PickableBlueprintIcon { get; set; }

    /// <summary>Which enemy drops it, and how; none for a blueprint that never drops.</summary>
    public BlueprintDropCondition? DropCondition { get; set; }

    /// <summary>Run-time: found in a run of the current save slot.</summary>
    [NotAuthored] public bool WasDiscovered { get; set; }

    /// <summary>Run-time: uses as a main card or an equipped trinket.</summary>
    [NotAuthored] public uint UseCount { get; set; }

    /// <summary>Run-time: uses as an upgrade card.</summary>
    [NotAuthored] public uint UsedAsUpgradeCount { get; set; }
}
