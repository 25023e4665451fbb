using Quillory.Engine.Assets;

namespace Quillory.Content;

/// <summary>A card for sale in a shop.</summary>
public sealed class SkillShopInteractable : SkillInteractable
{
    [NotAuthored] public int SkillCost;

    /// <summary>Paid for: from then on it behaves like any level card.</summary>
    [NotAuthored] public bool IsBought;

    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        IsBought = false;
        SkillCost = 0;
    }
}
