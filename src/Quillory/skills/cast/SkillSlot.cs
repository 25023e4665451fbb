using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>One of the hero's skill slots: a main card, an optional upgrade card and where its skill object lives.</summary>
public sealed class SkillSlot
{
    /// <summary>Parent of the slot's skill object; at most its first child is that object.</summary>
    public SceneObject? SlotTr;

    public HUDSkillSlot? HUDSkillSlot;

    [Engine.Assets.NotAuthored] public MenuSkill? MainSkill;

    [Engine.Assets.NotAuthored] public MenuSkill? UpgradeSkill;
}
