using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The in-level HUD: the run clock and the counters' refresh events.</summary>
public sealed class HUDManager : Component
{
    public HUDClock? HUDClock;

    public GameEvent? OnGoldUpdatedEvent;

    public GameEvent? OnShardUpdatedEvent;

    /// <summary>The four skill slots of the HUD, by slot position.</summary>
    public HUDSkillSlot?[] SkillSlots = [];

    /// <summary>Shows the two cards of a slot (an absent card shows empty); a slot the HUD lacks is ignored.</summary>
    public void UpdateSkillsHUD(int slot, MenuSkill? mainSkill, MenuSkill? upgradeSkill)
    {
        if ((uint)slot >= (uint)SkillSlots.Length || SkillSlots[slot] is not { } hudSlot)
            return;
        hudSlot.MainSkill = mainSkill;
        hudSlot.UpgradeSkill = upgradeSkill;
        hudSlot.IconImage = mainSkill?.SkillID?.SkillIcon;
    }

    protected override void Awake() => HUDClock ??= GetComponentInChildren<HUDClock>(includeInactive: true);
}
