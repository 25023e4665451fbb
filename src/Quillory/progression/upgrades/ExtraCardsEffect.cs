/*
 * Publishes the number of extra cards in the GameManager's MaxExtraCards, which Reset returns to
 * 0.
 */
using Quillory.Core;

namespace Quillory.Progression;

/// <summary>Reward tents offer more cards.</summary>
public sealed class ExtraCardsEffect : UpgradeEffect
{
    public int ExtraCards { get; set; } = 1;

    public override int GetUpgradeValue => ExtraCards;

    protected override void Effect()
    {
        // Overwrites the old number, so applying the effect again does not stack.
        if (GameManager.Instance is { } game)
            game.MaxExtraCards.Value = GetUpgradeValue;
    }

    public override void Reset()
    {
        base.Reset();
        if (GameManager.Instance is { } game)
            game.MaxExtraCards.Value = 0;
    }
}
