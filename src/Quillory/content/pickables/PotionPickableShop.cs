/*
 * Sells a potion charge from a food stand: PickInteractable checks gold and room for a charge,
 * OnPotionBought grants the charge, takes the gold and updates the stand, and the object then
 * returns to its pool.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A tea-potion charge for sale, pooled under "PickablePotionShop": an unaffordable one is refused silently, full charges with the refusal sound.</summary>
public sealed class PotionPickableShop : PotionPickable, IShopPickable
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

    public void SetCost()
    {
        Cost = ShopPrice.Of(Info);
        ShopPrice.Show(this);
    }

    public override void PickInteractable()
    {
        // A missing level counts as unaffordable; an item already bought skips the gold check.
        if (!WasBought && LevelManager.Instance?.CanBuy(Cost) != true)
            return;
        // Checked before any gold is spent, so a hero with full charges pays nothing.
        if (RestrictPickup())
            return;
        // Must precede the return to the pool, since OnObjectReturned clears the Cost and
        // ParentShop used here.
        OnPotionBought();
        LevelManager.Instance?.RemovePickable(this);
        ReturnToPool();
        InteractionEvent?.Invoke();
    }

    /// <summary>The charges are added like a found potion's, never past the limit.</summary>
    public void OnPotionBought()
    {
        OnPotionPicked();
        LevelManager.Instance?.SpendGold(Cost);
        Cost = 0;
        WasBought = true;
        if (ParentShop is { } shop)
        {
            shop.RemoveFromList(this);
            // Recolours after the payment: with 50 gold and no credit, a 30-gold potion leaves 20,
            // so a 25-gold item becomes unaffordable.
            shop.UpdateSkillPrices();
        }
    }

    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        // A reused object that kept this flag would skip the gold check.
        WasBought = false;
        Cost = 0;
        ParentShop = null;
    }
}
