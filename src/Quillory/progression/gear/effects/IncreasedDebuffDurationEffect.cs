namespace Quillory.Progression;

/// <summary>Debuffs of the listed kinds last longer while equipped (a run-wide lasting effect).</summary>
public sealed class IncreasedDebuffDurationEffect : IncreasedDurationEffect
{
    public List<IncreasedStatus?> Debuffs = [];

    public override void ApplyEffect()
    {
        if (GearManager.Existing?.ConstantEffects is not { } effects)
            return;
        effects.ChangeDebuffDuration = true;
        foreach (var entry in Debuffs)
            if (entry is not null)
                effects.IncreasedDebuffs.Add(entry);
    }

    /// <summary>Empties the whole shared list, whoever's entries it held.</summary>
    public override void Reload()
    {
        if (GearManager.Existing?.ConstantEffects is not { } effects)
            return;
        effects.ChangeDebuffDuration = false;
        effects.IncreasedDebuffs.Clear();
    }

    public override float[] DescriptionValues() => _descriptionValues = [Debuffs is [{ ExtraDuration: { } extra }, ..] ? extra.Value : 0f];
}
