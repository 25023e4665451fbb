/*
 * Adds blueprint identity, discovery and two separate use counters to the unlock and shard state
 * held by UnlockableData.
 */
namespace Quillory.Persistence;

/// <summary>The saved state of one skill or trinket blueprint.</summary>
public sealed class BlueprintData : UnlockableData
{
    public int blueprintId;
    public bool wasDiscovered;
    public BlueprintType type;

    /// <summary>Uses as a main card or an equipped trinket.</summary>
    public uint timesUsed;

    /// <summary>Uses as an upgrade card.</summary>
    public uint timesUsedAsUpgrade;

    public BlueprintData() { }

    /// <summary>
    /// For a blueprint with nothing spent yet: it passes 0 as shardsSpent to the longer
    /// constructor.
    /// </summary>
    public BlueprintData(int unlockableId, string? title, bool isUnlocked, int blueprintId, bool wasDiscovered, BlueprintType type,
        int shardsCost, uint timesUsed, uint timesUsedAsUpgrade)
        : this(unlockableId, title, isUnlocked, blueprintId, wasDiscovered, type, 0, shardsCost, timesUsed, timesUsedAsUpgrade)
    {
    }

    /// <summary>
    /// Differs from the shorter constructor by one int, shardsSpent, placed just before shardsCost;
    /// swapping those two still compiles.
    /// </summary>
    public BlueprintData(int unlockableId, string? title, bool isUnlocked, int blueprintId, bool wasDiscovered, BlueprintType type,
        int shardsSpent, int shardsCost, uint timesUsed, uint timesUsedAsUpgrade)
        : base(unlockableId, title, isUnlocked, shardsSpent, shardsCost)
    {
        this.blueprintId = blueprintId;
        this.wasDiscovered = wasDiscovered;
        this.type = type;
        this.timesUsed = timesUsed;
        this.timesUsedAsUpgrade = timesUsedAsUpgrade;
    }
}
