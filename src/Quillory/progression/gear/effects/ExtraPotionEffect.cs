/*
 * Adds ExtraCharges to a shared variable and raises the hero's potion event. Equipping records the
 * value from before the addition, which return and Reset can write back. WasEffectApplied carries
 * the once-per-level rule, and a level load clears it before the charges are given again.
 */
using Quillory.Core;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>More potion charges while equipped; once-per-level charges are not given again after a paid return in the same level.</summary>
public sealed class ExtraPotionEffect : GearEffect
{
    public int ExtraCharges = 1;

    public IntVariable? TargetVariable;

    public bool ResetToInitialValue;

    public IntVariable?[] CompareVariables = [];

    private int _initialValue;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        // Read before ApplyEffect adds the charges, or a restore would keep them.
        _initialValue = TargetVariable?.Value ?? 0;
        if (!(IsOncePerLevel && WasEffectApplied))
            ApplyEffect();
    }

    public override void ApplyEffect()
    {
        if (TargetVariable is not null)
            TargetVariable.Value += ExtraCharges;
        WasEffectApplied = true;
        PotionChanged();
    }

    public override void ApplyOnLevelLoad()
    {
        WasEffectApplied = false;
        ApplyEffect();
        PotionChanged();
    }

    public override void Reload() => PotionChanged();

    public override void OnTrinketReturned()
    {
        if (ResetToInitialValue && TargetVariable is not null)
            TargetVariable.Value = _initialValue;
        // A once-per-level effect keeps its flag, so equipping it again in the same level gives no
        // charges.
        if (!IsOncePerLevel)
            WasEffectApplied = false;
        // Caps the charges at the sum of the compared variables: with 2 and 1 listed, 5 charges
        // become 3.
        if (CompareVariables.Length > 0 && TargetVariable is not null)
        {
            var sum = 0;
            foreach (var variable in CompareVariables)
                sum += variable?.Value ?? 0;
            if (sum < TargetVariable.Value)
                TargetVariable.Value = sum;
        }
        if (Hero is not null)
            PotionChanged();
    }

    public override void Reset()
    {
        WasEffectApplied = false;
        if (ResetToInitialValue && TargetVariable is not null)
            TargetVariable.Value = _initialValue;
    }

    private static void PotionChanged() => Hero?.PotionUsedEvent?.CallListeners();
}
