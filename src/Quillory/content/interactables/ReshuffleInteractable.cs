using Quillory.Core;

namespace Quillory.Content;

/// <summary>A shop's reshuffle stand: paid with gold, or free while free reshuffles are left.</summary>
public sealed class ReshuffleInteractable : Interactable
{
    [Engine.Assets.NotAuthored] public int FreeReshuffles;

    /// <summary>The stand's card group.</summary>
    public PickableSkillGroupShop? SkillsShop;

    public void SetFreeCount(int count) => FreeReshuffles = count;

    /// <summary>The level's gold value times the run's reshuffle price factor.</summary>
    public int ReshufflePrice
    {
        get
        {
            if (GameManager.Existing is not { } game || game.GoldProgression is not { } gold)
                return 0;
            return (int)MathF.Round(gold.GetCurrentLevelValue() * game.ReshufflePriceMultiplier.Value, MidpointRounding.ToEven);
        }
    }
}
