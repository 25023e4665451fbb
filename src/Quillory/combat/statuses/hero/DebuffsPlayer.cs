/*
 * Holds two status references for PlayerStatusController, each null until something assigns it.
 */
namespace Quillory.Combat;

/// <summary>The hero's debuff slots.</summary>
public sealed class DebuffsPlayer : StatusContainer
{
    public WeakanablePlayer? Weakness { get; set; }

    public VulnerablePlayer? Vulnerability { get; set; }
}
