/*
 * Tells which kind of unlockable an UnlockableConfig record describes.
 */
namespace Quillory.Progression;

public enum UnlockableType
{
    None = 0,
    SkillBlueprint = 1,
    GearBlueprint = 2,
    PermanentUpgrade = 3,
}
