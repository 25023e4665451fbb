using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>The shopkeeper of a shop room: picks the card pool of its shops and keeps their prices current; not usable itself.</summary>
public sealed class Shopkeeper : NPC
{
    /// <summary>The card pools one of which all this shopkeeper's card shops sell from.</summary>
    public List<PickableItemPool> SkillPoolGroups = [];

    public List<PickableSkillGroupShop> SkillGroups = [];

    public List<PickableFoodGroupShop> FoodGroups = [];

    public Forge? Forge;

    public ReshuffleInteractable? Reshuffle;

    [NotAuthored] public PickableItemPool? SelectedPool { get; private set; }

    protected override void Create()
    {
        base.Create();
        foreach (var group in SkillGroups)
            if (group is not null)
                group.Shopkeeper = this;
        foreach (var group in FoodGroups)
            if (group is not null)
                group.Shopkeeper = this;
    }

    protected override void StartNpc()
    {
        OnHighlight = null;
        OnReturnToNormal = null;
        OnButtonDown = null;
        if (LevelManager.Instance?.Generator is { } generator)
            foreach (var group in SkillGroups)
                if (group is not null && !generator.ShopGroups.Contains(group))
                    generator.ShopGroups.Add(group);
        OnGoldEventBundleFix();
    }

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

    /// <summary>Recolours every price of the room's shops and stands.</summary>
    public void UpdatePrices()
    {
        foreach (var group in SkillGroups)
            group?.UpdateSkillPrices();
        foreach (var group in FoodGroups)
            group?.UpdateSkillPrices();
    }

    /// <summary>Points the shopkeeper's listener at the live HUD's gold event, unless content comes from the built-in resources.</summary>
    public void OnGoldEventBundleFix()
    {
        if (Services.BundleManager.Existing?.UseResources == true || GetComponent<GameEventListener>() is not { } listener)
            return;
        if (UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent is not { } gold)
            return;
        foreach (var old in listener.Events)
            old?.UnRegisterListener(listener);
        listener.Events = [gold];
        gold.RegisterListener(listener);
    }

    public override void LeaveArea() => Player = null;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (HeroOf(other) is { } hero)
            Player = hero;
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (HeroOf(other) is { } hero)
            Player = hero;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (HeroOf(other) is not null)
            Player = null;
    }
}
