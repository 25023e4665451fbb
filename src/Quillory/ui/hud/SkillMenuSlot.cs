using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One place of the skill menu: a main or an upgrade card of a hero slot.</summary>
public abstract class SkillMenuSlot : Selectable
{
    /// <summary>The card the place holds, or none.</summary>
    [Engine.Assets.NotAuthored] public MenuSkill? Skill;
}
