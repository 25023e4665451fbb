using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>A card held in a slot: its identity, tier and whether it may be sold. Every holder keeps its own record.</summary>
public sealed class MenuSkill
{
    public int Tier;

    public SkillID? SkillID;

    public bool Sellable;

    /// <summary>The card's placed skill object, while it sits in a slot.</summary>
    public SkillPlayer? SkillPrefab;

    /// <summary>Seconds of cooldown the card carries into its next placing.</summary>
    public float CurrentCooldown;

    public MenuSkill()
    {
    }

    public MenuSkill(int tier, SkillID? id, bool sellable = false)
    {
        Tier = tier;
        SkillID = id;
        Sellable = sellable;
    }

    public MenuSkill(int tier, SkillID? id, SkillPlayer? skillPrefab)
    {
        Tier = tier;
        SkillID = id;
        SkillPrefab = skillPrefab;
    }
}
