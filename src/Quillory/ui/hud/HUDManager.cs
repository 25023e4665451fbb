using Quillory.Core;
using Quillory.Engine.Rendering;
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

    /// <summary>Parent of the status icons; the HUD's own object when unset.</summary>
    public SceneObject? StatusEffectHolder;

    /// <summary>A new status icon timing <paramref name="time"/> seconds, or none without an icon.</summary>
    public HUDStatusEffect? AddStatusEffect(float time, Sprite? icon)
    {
        if (icon is null)
            return null;
        var obj = new SceneObject("Status Effect");
        obj.SetParent(StatusEffectHolder ?? SceneObject);
        var effect = obj.AddComponent<HUDStatusEffect>();
        effect.StatusTime = time;
        effect.StatusTimer = 0f;
        effect.IconImage = icon;
        return effect;
    }

    /// <summary>The card pop-up over the level's cards.</summary>
    public Content.SkillInteractablePopUp? SkillInfoPopup;

    /// <summary>The potion charges last shown.</summary>
    [Engine.Assets.NotAuthored] public int ShownPotionCharges;

    public void UpdatePotion() => ShownPotionCharges = UIGameplayManager.Instance?.Player?.PotionChargesReference.Value ?? 0;

    /// <summary>The first main slot without a card, or -1 when every slot holds one.</summary>
    public static int EmptySkillSlotIndex(Player.PlayerSkillManager? skills)
    {
        if (skills is null)
            return -1;
        for (var i = 0; i < skills.SkillSlots.Length; i++)
            if (skills.SkillSlots[i]?.MainSkill?.SkillID is null)
                return i;
        return -1;
    }

    public void SkillCanvasFadeIn(Content.SkillInteractable card) => SkillInfoPopup?.CanvasFadeIn(card);

    public void SkillCanvasFadeOut() => SkillInfoPopup?.CanvasFadeOut();

    /// <summary>Closes the pop-up, then opens the skill menu for the card.</summary>
    public System.Collections.IEnumerator OpenPickupPanel(bool autoEquip, Content.SkillInteractable card, Player.PlayerInteractions? player)
    {
        SkillCanvasFadeOut();
        yield return new Engine.Timing.WaitRealSeconds(0.3f);
        UIGameplayManager.Instance?.OpenSkillPickUpPanel(card, player?.PlayerBase?.PlayerSkillManager, autoEquip);
        if (autoEquip)
            yield return new Engine.Timing.WaitRealSeconds(0.3f);
    }

    protected override void Awake() => HUDClock ??= GetComponentInChildren<HUDClock>(includeInactive: true);
}
