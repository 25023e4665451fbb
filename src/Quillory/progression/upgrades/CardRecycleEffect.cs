/*
 * Turns card selling on through two variables of the GameManager, the permission and the price
 * share; without an instance nothing is written.
 */
using Quillory.Core;

namespace Quillory.Progression;

/// <summary>Cards can be sold back, at a share of their price.</summary>
public sealed class CardRecycleEffect : UpgradeEffect
{
    public float CardPriceMultiplier { get; set; } = 0.5f;

    protected override void Effect()
    {
        if (GameManager.Instance is not { } game)
            return;
        game.CanSellCards.Value = true;
        game.CardsPriceMultiplier.Value = CardPriceMultiplier;
    }

    public override void Reset()
    {
        base.Reset();
        // Only the permission is withdrawn; CardsPriceMultiplier keeps its value.
        if (GameManager.Instance is { } game)
            game.CanSellCards.Value = false;
    }
}
