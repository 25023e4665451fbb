namespace Quillory.Content;

/// <summary>A shop card group.</summary>
public sealed class PickableSkillGroupShop : PickableSkillGroup
{
    /// <summary>The shop's reshuffle stand.</summary>
    public ReshuffleInteractable? Reshuffle;

    public Shopkeeper? Shopkeeper { get; set; }
}
