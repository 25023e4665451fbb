/*
 * Holds one difficulty's data and builds the text that lists its effects. DifficultyManager
 * applies the penalties, then the bonuses, when the difficulty becomes current, and finds the one
 * to unlock next with IndexOf, which depends on the id equality defined here. Both description
 * methods go through Describe and differ only in mark, modifier list and extra lines.
 */
using System.Numerics;
using System.Text;
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>A difficulty: its tier, penalties and bonuses. Two difficulties are equal when their ids are.</summary>
public sealed class Difficulty : DataAsset, IEquatable<Difficulty>
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    public List<PenaltyModifier> Penalties { get; set; } = [];

    public List<BonusModifier> Bonuses { get; set; } = [];

    public Tier? DifficultyTier { get; set; }

    /// <summary>The persistent flag that marks the first run on this difficulty.</summary>
    public BoolDataVariable? FirstTimeBool { get; set; }

    public LocalizedString[] ExtraBonusesDescriptions { get; set; } = [];

    public LocalizedString[] ExtraPenaltiesDescriptions { get; set; } = [];

    /// <summary>Authoring state only.</summary>
    public Vector2 EditorScrollPosition { get; set; }

    public bool WasUnlocked { get; set; }

    /// <summary>The localised name; <see cref="DataAsset.Name"/> stays the asset's own name.</summary>
    public string LocalizedName => NameText.ToString();

    public string EditorName => NameText.DefaultValue;

    /// <summary>
    /// Without a flag asset this reads false and a write is dropped; UnlockNextDifficulty sets it
    /// to true on the difficulty it unlocks.
    /// </summary>
    public bool FirstTimePlaying
    {
        get => FirstTimeBool?.Value ?? false;
        set => FirstTimeBool?.SetValue(value);
    }

    public string GetPenaltiesDescription() => Describe('-', Penalties, ExtraPenaltiesDescriptions);

    public string GetBonusesDescription() => Describe('+', Bonuses, ExtraBonusesDescriptions);

    /// <summary>
    /// Puts modifier lines first, then the extras, each ending in a line break, the last one too. A
    /// null extra still gives a line with only the mark.
    /// </summary>
    private static string Describe<T>(char mark, List<T> modifiers, LocalizedString[] extras) where T : DifficultyModifier
    {
        var text = new StringBuilder();
        foreach (var modifier in modifiers)
        {
            if (modifier is not null && !modifier.HasNoDescription)
                text.Append(mark).Append(modifier.GetDescription()).Append('\n');
        }
        foreach (var extra in extras)
            text.Append(mark).Append(extra?.ToString()).Append('\n');
        return text.ToString();
    }

    public bool Equals(Difficulty? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is Difficulty other && Equals(other);

    /// <summary>
    /// Must use the same key as Equals, so that equal difficulties hash alike.
    /// </summary>
    public override int GetHashCode() => Id;
}
