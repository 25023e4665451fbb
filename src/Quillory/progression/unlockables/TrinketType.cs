/*
 * Sorts trinkets by role; GearBlueprint.Type is Undefined until one is set.
 */
namespace Quillory.Progression;

public enum TrinketType
{
    Undefined = 0,
    Offensive = 1,
    Defensive = 2,
    Utility = 3,
}
