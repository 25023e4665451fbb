namespace Quillory.Content;

/// <summary>A shop card group.</summary>
public sealed class PickableSkillGroupShop : PickableSkillGroup
{
    public Shopkeeper? Shopkeeper { get; set; }

    /// <summary>The shop's reshuffle stand.</summary>
    public ReshuffleInteractable? Reshuffle { get; set; }
}
