using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A tea-potion charge lying in the level, pooled under "PickablePotion"; refused once the charges are full.</summary>
public class PotionPickable : FoodPickable
{
    /// <summary>The run's potion-charge limit: the initial charges plus the extra ones.</summary>
    public static int ChargeLimit =>
        GameManager.Existing is { } game ? game.PlayerInitialPotionCharges.Value + game.PlayerExtraPotionCharges.Value : 0;

    public override void FadeIn()
    {
        if (CurrentLanguage != CurrentUiLanguage)
        {
            CurrentLanguage = CurrentUiLanguage;
            SetInformation();
        }
        base.FadeIn();
    }

    public override void PickInteractable()
    {
        if (RestrictPickup())
            return;
        OnPotionPicked();
        LevelManager.Instance?.RemovePickable(this);
        ReturnToPool();
        InteractionEvent?.Invoke();
    }

    /// <summary>Adds the charges, never past the limit.</summary>
    public void OnPotionPicked()
    {
        if (Player?.PlayerBase is not { } hero)
            return;
        AddCharges(hero.PotionChargesReference, Info?.ChargesRecovered ?? 0);
        UIGameplayManager.Instance?.HUDManager?.UpdatePotion();
    }

    /// <summary>Adds charges to the counter and clamps it at the limit; a counter already above stays where it is.</summary>
    public static void AddCharges(IntReference charges, int recovered)
    {
        var limit = ChargeLimit;
        var sum = charges.Value + recovered;
        charges.Value = Math.Max(charges.Value, Math.Min(sum, limit));
    }

    public override bool RestrictPickup()
    {
        if (Player?.PlayerBase is not { } hero)
            return true;
        if (hero.PotionChargesReference.Value < ChargeLimit)
            return false;
        Services.AudioManager.Instance?.PlayEvent(UnavailableEvent);
        return true;
    }
}
