using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card lying in the level, pooled under "PickableSkill".</summary>
public class SkillInteractable : Interactable
{
    public SkillID? SkillId;

    public int Tier;

    /// <summary>Whether the card was asked to start disabled at its last spawn.</summary>
    public bool StartDisabled { get; private set; }

    public virtual void OnPreSpawn(bool startDisabled) => StartDisabled = startDisabled;
}
