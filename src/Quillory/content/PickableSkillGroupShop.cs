/*
 * Extends the card group with links to its reshuffle stand and shopkeeper.
 */
namespace Quillory.Content;

/// <summary>A shop card group.</summary>
public sealed class PickableSkillGroupShop : PickableSkillGroup
{
    public ReshuffleInteractable? Reshuffle;

    public Shopkeeper? Shopkeeper { get; set; }
}
