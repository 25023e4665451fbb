using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card lying in the level, pooled under "PickableSkill".</summary>
public class SkillInteractable : Interactable
{
    public SkillID? SkillId;

    public int Tier;

    /// <summary>The unlockable the card comes from.</summary>
    [Engine.Assets.NotAuthored] public int SkillUnlockableId;

    [Engine.Assets.NotAuthored] public bool Sellable;

    /// <summary>Raised by the skill menu when the card is equipped; the groups that spawned it chain onto it.</summary>
    [Engine.Assets.NotAuthored] public Action<SkillID?>? OnSkillEquipped;

    /// <summary>Whether the card was asked to start disabled at its last spawn.</summary>
    public bool StartDisabled { get; private set; }

    public virtual void OnPreSpawn(bool startDisabled) => StartDisabled = startDisabled;
}
