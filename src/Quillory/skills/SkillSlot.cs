using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>One of the hero's skill slots: a main card and an optional upgrade card.</summary>
public sealed class SkillSlot
{
    public MenuSkill? MainSkill;

    public MenuSkill? UpgradeSkill;
}
