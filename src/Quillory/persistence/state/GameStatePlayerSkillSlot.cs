namespace Quillory.Persistence;

/// <summary>One skill slot of the suspended run; -1 ids mean an empty card place.</summary>
public sealed class GameStatePlayerSkillSlot
{
    public int slotIndex;
    public int skillId = -1;
    public int skillTier;
    public int upgradeId = -1;
    public int upgradeTier;
}
