namespace Quillory.Progression;

/// <summary>Crowd controls of the listed kinds last longer while equipped (a run-wide lasting effect).</summary>
public sealed class IncreasedCCDurationEffect : IncreasedDurationEffect
{
    public List<IncreasedStatus?> CrowdControls = [];

    public override void ApplyEffect()
    {
        if (GearManager.Existing?.ConstantEffects is not { } effects)
            return;
        effects.ChangeCCDuration = true;
        foreach (var entry in CrowdControls)
            if (entry is not null)
                effects.IncreasedCCs.Add(entry);
    }

    /// <summary>Empties the whole shared list, whoever's entries it held.</summary>
    public override void Reload()
    {
        if (GearManager.Existing?.ConstantEffects is not { } effects)
            return;
        effects.ChangeCCDuration = false;
        effects.IncreasedCCs.Clear();
    }

    public override float[] DescriptionValues() => _descriptionValues = [CrowdControls is [{ ExtraDuration: { } extra }, ..] ? extra.Value : 0f];
}
