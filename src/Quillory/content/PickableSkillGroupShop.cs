namespace Quillory.Content;

/// <summary>A shop card group.</summary>
public sealed class PickableSkillGroupShop : PickableSkillGroup
{
    public Shopkeeper? Shopkeeper { get; set; }
}
