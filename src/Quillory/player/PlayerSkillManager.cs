using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>The hero's four skill slots.</summary>
public sealed class PlayerSkillManager : Component
{
    public SkillSlot[] SkillSlots = [new(), new(), new(), new()];

    public void SetSkillSlots(int index, MenuSkill? mainSkill, MenuSkill? upgradeSkill)
    {
        if ((uint)index >= (uint)SkillSlots.Length)
            return;
        SkillSlots[index].MainSkill = mainSkill;
        SkillSlots[index].UpgradeSkill = upgradeSkill;
    }
}
