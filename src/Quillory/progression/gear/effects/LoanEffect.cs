/*
 * Stores the current tier's limit as the game's ExtraGoldCredit and shows it in the HUD, on equip
 * and on level load. Reload only hides the text and leaves the credit standing; a return also
 * clears the credit, while Reset clears the credit and the applied flag but does not touch the
 * text.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>A gold credit by level tier: purchases may take the hero's gold below 0 by up to it; the HUD shows the credit.</summary>
public sealed class LoanEffect : GearEffect
{
    public const string CreditNameKey = "keyCreditCardName";
    public const string CreditNameDefault = "WIP Credit Card";

    public IntVariables? LoanTierLimits;

    private static readonly LocalizedString CreditName = new(CreditNameKey, CreditNameDefault);

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect()
    {
        // The sign of a tier's limit does not matter and a fraction is dropped, so -100 gives a
        // credit of 100.
        var limit = (int)Math.Abs(TierLookup(LoanTierLimits));
        if (GameManager.Existing is { } game)
            game.ExtraGoldCredit.Value = limit;
        var hud = UIGameplayManager.Existing?.HUDManager;
        hud?.ToggleGoldCreditsText(true, string.Format(CultureInfo.InvariantCulture, "{0} \n {1}", CreditName.ToTrinketString(), limit.ToString(CultureInfo.CurrentCulture)));
        // Raised after the credit is stored, so a listener reading it gets the new limit.
        hud?.OnGoldUpdatedEvent?.CallListeners();
    }

    public override void ApplyOnLevelLoad() => ApplyEffect();

    public override void Reload() => UIGameplayManager.Existing?.HUDManager?.ToggleGoldCreditsText(false, string.Empty);

    public override void OnTrinketReturned()
    {
        Reload();
        ClearCredit();
    }

    public override void Reset()
    {
        WasEffectApplied = false;
        ClearCredit();
    }

    private static void ClearCredit()
    {
        if (GameManager.Existing is { } game)
            game.ExtraGoldCredit.Value = 0;
    }

    public override float[] DescriptionValues() => _descriptionValues = [MathF.Abs(TierLookup(LoanTierLimits))];
}
