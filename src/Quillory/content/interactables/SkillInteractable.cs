using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card lying in the level, pooled under "PickableSkill".</summary>
public class SkillInteractable : Interactable
{
    public SkillID? SkillId;

    public int Tier;

    /// <summary>The sell button reaches the card only while this is set.</summary>
    [Engine.Assets.NotAuthored] public bool Sellable;

    [Engine.Assets.NotAuthored] public Action? OnSellButtonDown { get; set; }

    [Engine.Assets.NotAuthored] public Action? OnSellButtonUp { get; set; }

    /// <summary>The unlockable the card comes from.</summary>
    [Engine.Assets.NotAuthored] public int SkillUnlockableId;


    /// <summary>Raised by the skill menu when the card is equipped; the groups that spawned it chain onto it.</summary>
    [Engine.Assets.NotAuthored] public Action<SkillID?>? OnSkillEquipped;

    /// <summary>Whether the card was asked to start disabled at its last spawn.</summary>
    public bool StartDisabled { get; private set; }

    public virtual void OnPreSpawn(bool startDisabled) => StartDisabled = startDisabled;
}
