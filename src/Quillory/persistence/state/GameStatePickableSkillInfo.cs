namespace Quillory.Persistence;

/// <summary>One saved card place of a group, or a card lying loose; -1 ids mean none.</summary>
public sealed class GameStatePickableSkillInfo
{
    public int index;

    public bool wasPicked;

    public bool isSellable;

    public bool wasEquipped;

    public int skillId;

    public int unlockableId;

    public int skillTier;

    public SerializableVector2 position;
}
