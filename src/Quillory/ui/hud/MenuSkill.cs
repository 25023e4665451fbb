using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>A card held in a slot: its identity, tier and whether it may be sold.</summary>
public sealed class MenuSkill
{
    public int Tier;

    public SkillID? SkillID;

    public bool Sellable;

    public MenuSkill(int tier, SkillID? id, bool sellable = false)
    {
        Tier = tier;
        SkillID = id;
        Sellable = sellable;
    }
}
