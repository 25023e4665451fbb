/*
 * Holds extra status durations in two parallel sets, one for CCs and one for debuffs, each with a
 * flag, a flat value and per-status entries that the Find methods search.
 */
using Quillory.Core;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>The run-wide lasting trinket effects on status durations.</summary>
public sealed class ConstantEffects
{
    public bool ChangeCCDuration { get; set; }

    public List<IncreasedStatus> IncreasedCCs { get; set; } = [];

    public List<IncreasedStatus> IncreasedDebuffs { get; set; } = [];

    public bool ChangeDebuffDuration { get; set; }

    /// <summary>Flat seconds every sleep adds.</summary>
    public FloatReference IncreasedCCDuration { get; set; } = new(0f);

    public FloatReference IncreasedDebuffDuration { get; set; } = new(0f);

    /// <summary>
    /// Starts over with new objects, so a holder of an old reference or list no longer shares state
    /// with this one; both Change flags stay as they are.
    /// </summary>
    public void SetAllValues()
    {
        IncreasedCCDuration = new FloatReference(0f);
        IncreasedDebuffDuration = new FloatReference(0f);
        IncreasedCCs = [];
        IncreasedDebuffs = [];
    }

    /// <summary>
    /// Writes into the existing FloatReference objects, so whoever holds one sees the 0; the
    /// per-status entries remain.
    /// </summary>
    public void ResetAllValues()
    {
        IncreasedCCDuration.Value = 0f;
        IncreasedDebuffDuration.Value = 0f;
    }

    public FloatVariable? FindCCValue(DamageIncreaseStatusDot? condition) => Find(IncreasedCCs, condition);

    public FloatVariable? FindDebuffValue(DamageIncreaseStatusDot? condition) => Find(IncreasedDebuffs, condition);

    /// <summary>
    /// Matches by Id rather than by reference and takes the first entry found; entries without a
    /// status are skipped, and no match gives null.
    /// </summary>
    private static FloatVariable? Find(List<IncreasedStatus> entries, DamageIncreaseStatusDot? condition)
    {
        if (condition is null)
            return null;
        foreach (var entry in entries)
        {
            if (entry.Status is { } status && status.Id == condition.Id)
                return entry.ExtraDuration;
        }
        return null;
    }
}
