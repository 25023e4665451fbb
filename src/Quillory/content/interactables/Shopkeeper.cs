using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The shopkeeper of a shop room.</summary>
public sealed class Shopkeeper : Component
{
    /// <summary>The card pools one of which all this shopkeeper's card shops sell from.</summary>
    public List<PickableItemPool> SkillPoolGroups = [];

    public List<PickableSkillGroupShop> SkillGroups = [];

    [NotAuthored] public PickableItemPool? SelectedPool { get; private set; }

    /// <summary>Picks one pool at random and gives it to every card shop of this shopkeeper.</summary>
    public void SelectPool()
    {
        SelectedPool = RandomPicker.Pick(SkillPoolGroups);
        // An empty pool list has already been logged; the shops keep the pools they have.
        if (SelectedPool is null)
            return;
        foreach (var group in SkillGroups)
            group?.ChangeSkillPool(SelectedPool);
    }
}
