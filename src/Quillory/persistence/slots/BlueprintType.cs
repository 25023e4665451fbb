/*
 * Tells skill blueprints from gear ones; an unset value reads as Skill.
 */
namespace Quillory.Persistence;

public enum BlueprintType
{
    Skill = 0,
    Gear = 1,
}
