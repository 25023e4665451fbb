namespace Quillory.Content;

/// <summary>A card for sale in a shop.</summary>
public sealed class SkillShopInteractable : SkillInteractable
{
    public int SkillCost;
}
