namespace Quillory.Persistence;

/// <summary>One saved card place of a group.</summary>
public sealed class GameStatePickableSkillInfo
{
    public int index;

    public bool wasPicked;

    public bool isSellable;

    public int skillId;

    public int unlockableId;

    public int skillTier;
}
