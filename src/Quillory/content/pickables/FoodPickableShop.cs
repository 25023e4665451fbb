/*
 * Adds a price to the food pickup and charges it when the item is taken. The stand calls
 * SetInformation and then SetCost; PickInteractable later checks gold and health, pays through
 * OnFoodBought and leaves the heal and the pool return to the base class.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>A food for sale at a stand, pooled under "PickableFoodShop": paid when taken, refused unpaid or at full health.</summary>
public sealed class FoodPickableShop : FoodPickable, IShopPickable
{
    public TextRenderer? _costText;

    public Color _normalColor = Color.White;

    public Color _cantAffordColor = new(0.9f, 0.25f, 0.25f);

    [NotAuthored] public bool WasBought;

    [NotAuthored] public int Cost { get; set; }

    [NotAuthored] public PickableFoodGroupShop? ParentShop;

    public SceneObject ItemObject => SceneObject;

    public TextRenderer? CostText => _costText;

    public Color NormalColor => _normalColor;

    public Color CantAffordColor => _cantAffordColor;

    /// <summary>
    /// Needs the consumable to be set already, since the price is worked out from Info.
    /// </summary>
    public void SetCost()
    {
        Cost = ShopPrice.Of(Info);
        ShopPrice.Show(this);
        CurrentLanguage = CurrentUiLanguage;
    }

    public override void PickInteractable()
    {
        if (!WasBought && LevelManager.Instance?.CanBuy(Cost) != true)
        {
            AudioManager.Instance?.PlayEvent(UnavailableEvent);
            return;
        }
        // Tested before paying, so a hero at full health loses no gold.
        if (RestrictPickup())
            return;
        // Payment must precede the base call: the return to the pool resets Cost and ParentShop,
        // which OnFoodBought still reads.
        OnFoodBought();
        base.PickInteractable();
    }

    public void OnFoodBought()
    {
        LevelManager.Instance?.SpendGold(Cost);
        Cost = 0;
        WasBought = true;
        if (ParentShop is { } shop)
        {
            shop.RemoveFromList(this);
            // The gold has just dropped, so the items left on the stand may need the other price
            // colour.
            shop.UpdateSkillPrices();
        }
    }

    public override void FadeIn()
    {
        if (CurrentLanguage != CurrentUiLanguage)
        {
            CurrentLanguage = CurrentUiLanguage;
            SetInformation();
        }
        base.FadeIn();
    }

    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        WasBought = false;
        Cost = 0;
        ParentShop = null;
    }
}
