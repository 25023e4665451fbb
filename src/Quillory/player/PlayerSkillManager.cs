using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>
/// The hero's four skill slots: their card records, and the placing routine that puts each slot's template
/// under its slot object and binds it to the cast pipeline and the HUD, restoring cooldowns.
/// </summary>
public sealed class PlayerSkillManager : Component
{
    private const string Source = nameof(PlayerSkillManager);

    public SkillSlot[] SkillSlots = [new(), new(), new(), new()];

    [NotAuthored] public PlayerBase? PlayerBase;

    private PlayerCast? Cast => PlayerBase?.PlayerCast ?? GetComponent<PlayerCast>();

    protected override void Awake() => PlayerBase = GetComponent<PlayerBase>();

    /// <summary>The slot keeps its own copies of the records; the forge mark is not copied.</summary>
    public void SetSkillSlots(int slot, MenuSkill? mainSkill, MenuSkill? upgradeSkill)
    {
        if ((uint)slot >= (uint)SkillSlots.Length)
            return;
        SkillSlots[slot].MainSkill = mainSkill is null ? null
            : new MenuSkill(mainSkill.Tier, mainSkill.SkillID) { SkillPrefab = mainSkill.SkillPrefab, CurrentCooldown = mainSkill.CurrentCooldown, Sellable = mainSkill.Sellable };
        SkillSlots[slot].UpgradeSkill = upgradeSkill is null ? null
            : new MenuSkill(upgradeSkill.Tier, upgradeSkill.SkillID) { CurrentCooldown = upgradeSkill.CurrentCooldown, Sellable = upgradeSkill.Sellable };
    }

    /// <summary>Places every slot in its first step, then yields once.</summary>
    public IEnumerator GetSkillsCombinationsPrefabs()
    {
        PlaceAll();
        yield return null;
    }

    /// <summary>
    /// A slot whose template is missing is left empty with a warning and the later slots are still placed, so
    /// no slot keeps a stale card and the cast pipeline never holds a destroyed one.
    /// </summary>
    public void PlaceAll()
    {
        for (var i = 0; i < SkillSlots.Length; i++)
            PlaceSlot(i);
        PlayerBase?.UpdateHealthEvent?.CallListeners();
    }

    private void PlaceSlot(int index)
    {
        var slot = SkillSlots[index];
        BindHud(slot, index);
        if (slot.SlotTr is { ChildCount: > 0 } parent)
        {
            if (slot.MainSkill is not null)
                slot.MainSkill.SkillPrefab = null;
            var old = parent.GetChild(0);
            Unbind(index, old);
            // Out of the slot now, so a placing in this same frame sees it empty.
            old.SetParent(null);
            Destroy(old);
            PlayerBase?.UpdateHealthEvent?.CallListeners();
        }
        else
            Unbind(index, null);
        var hud = slot.HUDSkillSlot;
        hud?.ToggleChargeCooldown(false);
        hud?.SetCharges(0);
        if (slot.MainSkill?.SkillID is not { } main)
        {
            if (slot.UpgradeSkill is null)
                hud?.ToggleUpgradeCooldown(false);
            hud?.ToggleCooldown(false);
            return;
        }
        var cache = SkillCombinationManager.Instance;
        if (slot.UpgradeSkill?.SkillID is { } upgrade)
        {
            foreach (var combination in main.Combinations)
            {
                if (combination is null || combination.SkillUpgradeId != upgrade.Id)
                    continue;
                if (cache?.GetSkillCombination(main, upgrade, combination.CombinationPath) is not { } pair)
                    break;
                OnSkillLoaded(Templates.Instantiate(pair, slot.SlotTr), index);
            }
            return;
        }
        if (cache?.GetSkillCombination(main, null, main.SkillBasePath) is not { } template)
        {
            Log.Warning(Source, $"No skill template at '{main.SkillBasePath}' for slot {index}; the slot stays empty");
            return;
        }
        OnSkillLoaded(Templates.Instantiate(template, slot.SlotTr), index);
    }

    /// <summary>
    /// The hero comes into the level from its own template, which can't name the level's HUD: a slot with no
    /// HUD view of its own (or one gone with its level) takes the HUD's view of the same index, so the card's
    /// cooldown and charges show on it.
    /// </summary>
    private static void BindHud(SkillSlot slot, int index)
    {
        if (slot.HUDSkillSlot.IsAlive())
            return;
        var views = UIGameplayManager.Existing?.HUDManager?.SkillSlots;
        slot.HUDSkillSlot = views is not null && (uint)index < (uint)views.Length ? views[index] : null;
    }

    /// <summary>The pipeline forgets the slot's old card; a cast of it in progress ends here.</summary>
    private void Unbind(int index, SceneObject? old)
    {
        if (Cast is not { } cast || index >= cast.Skills.Count)
            return;
        var entry = cast.Skills[index];
        if (cast.CurrentSkill is { } current && (ReferenceEquals(current, entry.Skill) || (old is not null && ReferenceEquals(current.SceneObject, old))))
        {
            cast.CurrentSkill = null;
            cast.CurrentSkillID = null;
            if (PlayerBase is { CurrentPlayerState: PlayerState.Casting or PlayerState.Cast or PlayerState.Recovery } hero)
                hero.ToIdle();
        }
        entry.Skill = null;
        entry.SkillID = null;
    }

    public void OnSkillLoaded(SceneObject skillPfab, int slotIndex)
    {
        var slot = SkillSlots[slotIndex];
        if (skillPfab.GetComponent<SkillPlayer>() is not { } card || slot.MainSkill is not { } main)
            return;
        var hud = slot.HUDSkillSlot;
        card.Tier = main.Tier;
        card.UpgradeTier = slot.UpgradeSkill?.Tier ?? 0;
        card.HUDSkillSlot = hud;
        main.SkillPrefab = card;
        hud?.ToggleActivationCooldown(false);
        hud?.ToggleChannelCooldown(false);
        if (main.CurrentCooldown > 0f)
        {
            card.StartCooldown(main.CurrentCooldown);
            hud?.ToggleCooldown(true);
        }
        else
            hud?.ToggleCooldown(false);
        if (slot.UpgradeSkill is { CurrentCooldown: > 0f } upgrade)
        {
            card.StartUpgradeCooldown(upgrade.CurrentCooldown);
            hud?.ToggleUpgradeCooldown(true);
        }
        else
            hud?.ToggleUpgradeCooldown(false);
        if (Cast is { } cast && slotIndex < cast.Skills.Count)
        {
            cast.Skills[slotIndex].Skill = card;
            cast.Skills[slotIndex].SkillID = main.SkillID;
        }
    }

    /// <summary>How many slots hold a card that is on cooldown with no charge left.</summary>
    public int GetSkillsOnCooldown()
    {
        if (Cast is not { } cast)
            return 0;
        var count = 0;
        foreach (var entry in cast.Skills)
        {
            if (entry.Skill is { } skill && skill.IsAlive() && skill.OnCoolDown && skill.Charges <= 0)
                count++;
        }
        return count;
    }

    public void DecreaseCooldown(SkillTypes skillType, float decreaseAmount)
    {
        foreach (var slot in SkillSlots)
        {
            if (slot.SlotTr is { ChildCount: > 0 } parent && parent.GetChild(0).GetComponent<SkillPlayer>() is { SkillId: { } id } card && id.SkillType == skillType)
                card.CoolDownTimer -= decreaseAmount;
        }
    }
}
