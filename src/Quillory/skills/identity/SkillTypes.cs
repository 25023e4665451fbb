/*
 * Names the card kinds with explicit numbers, so reordering members changes no value.
 */
namespace Quillory.Skills;

/// <summary>A card's kind.</summary>
public enum SkillTypes
{
    Projectile = 0,
    AreaOfEffect = 1,
    Movement = 2,
    Summon = 3,
    Null = 4,
}
