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

    [Engine.Assets.NotAuthored] public PlayerCast? PlayerCast;

    protected override void Awake() => PlayerCast = GetComponent<PlayerCast>();

    /// <summary>How many slots hold a card that is on cooldown with no charge left.</summary>
    public int GetSkillsOnCooldown()
    {
        if (PlayerCast is null)
            return 0;
        var count = 0;
        foreach (var skill in PlayerCast.Skills)
        {
            if (skill.IsAlive() && skill!.OnCoolDown && skill.Charges <= 0)
                count++;
        }
        return count;
    }
}
