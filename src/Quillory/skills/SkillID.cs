/*
 * Identifies a card by the number the template cache matches on, with two usage flags.
 */
using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>The identity of a card.</summary>
public sealed class SkillID : DataAsset
{
    public int Id { get; set; }

    [NotAuthored] public bool WasUsedAsMainSkill { get; set; }

    [NotAuthored] public bool WasUsedAsUpgradeSkill { get; set; }
}
