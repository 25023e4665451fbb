/*
 * Extends the shared unlock and shard state with an upgrade's reveal state, type and tier, and can
 * refresh the descriptive part without losing the player's progress.
 */
namespace Quillory.Persistence;

/// <summary>The saved state of one permanent upgrade.</summary>
public sealed class UpgradeData : UnlockableData
{
    public int upgradeId;
    public bool wasRevealed;
    public int upgradeType;
    public bool isTierBased;
    public int tier;

    public UpgradeData() { }

    public UpgradeData(int unlockableId, string? title, bool isUnlocked, int upgradeId, bool wasRevealed, int upgradeType,
        bool isTierBased, int tier, int shardsCost)
        : this(unlockableId, title, isUnlocked, upgradeId, 0, wasRevealed, upgradeType, isTierBased, tier, shardsCost)
    {
    }

    /// <summary>
    /// Here shardsSpent follows upgradeId, unlike in BlueprintData, where it stands next to
    /// shardsCost.
    /// </summary>
    public UpgradeData(int unlockableId, string? title, bool isUnlocked, int upgradeId, int shardsSpent, bool wasRevealed,
        int upgradeType, bool isTierBased, int tier, int shardsCost)
        : base(unlockableId, title, isUnlocked, shardsSpent, shardsCost)
    {
        this.upgradeId = upgradeId;
        this.wasRevealed = wasRevealed;
        this.upgradeType = upgradeType;
        this.isTierBased = isTierBased;
        this.tier = tier;
    }

    /// <summary>Takes the catalogue's current description; the unlock, spending and reveal stay.</summary>
    public void UpdateValues(int unlockableId, string? title, int upgradeId, int upgradeType, bool isTierBased, int tier, int shardsCost)
    {
        // Two arguments select the inherited overload, which sets only the id and title.
        UpdateValues(unlockableId, title);
        this.upgradeId = upgradeId;
        this.upgradeType = upgradeType;
        this.isTierBased = isTierBased;
        this.tier = tier;
        // Only the cost changes: if it goes from 10 to 15 after 10 shards were spent, shardsSpent
        // stays 10 and isUnlocked is not re-evaluated.
        this.shardsCost = shardsCost;
    }
}
