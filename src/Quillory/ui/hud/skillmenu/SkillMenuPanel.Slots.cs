using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>The eight places: loading them from the hero, the place a card is aimed at, presses, and writing them back.</summary>
public sealed partial class SkillMenuPanel
{
    public const string UnavailableEvent = "Level_General_Unavailable";
    private const float HandSlideInSeconds = 0.2f;

    /// <summary>The menu's places: main cards of hero slots 0 to 3, then their upgrade cards (place i + 4 upgrades place i).</summary>
    public SkillMenuSlot?[] skillMenuSlots = [];

    /// <summary>The card backs behind main places 0 to 3.</summary>
    public Image?[] Cardsback = [];

    public Sprite? PinkBack;
    public Sprite? BlueBack;
    public Sprite? YellowBack;
    public Sprite? EmptyBack;

    /// <summary>The place a press acts on; the HUD's open-slot hint aims it at the place a card would take.</summary>
    [NotAuthored] public SkillMenuSlot? SelectedSlot { get; set; }

    /// <summary>The menu was opened to equip a card at once.</summary>
    [NotAuthored] public bool UseAutoEquip { get; private set; }

    /// <summary>The aim found an empty place.</summary>
    [NotAuthored] public bool HasEmptySlot { get; private set; }

    /// <summary>A card moved since the menu opened.</summary>
    [NotAuthored] public bool WereChangesMade { get; private set; }

    /// <summary>The owners holding the places' lock; the places take input only while none does.</summary>
    private readonly List<object> _slotLocks = [];

    /// <summary>Whether some owner holds the places' lock.</summary>
    public bool AreSlotsLocked => _slotLocks.Count > 0;

    private readonly object _closingLock = new();

    private bool _equippingUnseen;

    /// <summary>Loads the eight places from the hero's four slots; the closing's lock on the places is released.</summary>
    public void SetSkillMenuSlots()
    {
        if (PlayerSkillManager is not { } skills)
            return;
        for (var i = 0; i < 4 && i < skills.SkillSlots.Length; i++)
        {
            var slot = skills.SkillSlots[i];
            var main = SlotAt(i);
            var upgrade = SlotAt(i + 4);
            var live = slot.MainSkill?.SkillPrefab is { } prefab && prefab.IsAlive() ? prefab : null;
            if (slot.MainSkill is { } m && main is not null)
            {
                main.Skill = new MenuSkill(m.Tier, m.SkillID, m.SkillPrefab)
                {
                    Sellable = m.Sellable,
                    CurrentCooldown = live is { OnCoolDown: true } ? live.CoolDownTimer : 0f,
                };
                if (upgrade?.Skill is { } kept)
                    kept.CurrentCooldown = UpgradeCooldown(live);
            }
            else if (main is not null)
                main.Skill = null;
            main?.SetSkillIcon();
            SetSlotsInteraction(true, _closingLock);
            if (upgrade is null)
                continue;
            if (slot.UpgradeSkill is { } u)
            {
                var record = upgrade.Skill ?? new MenuSkill { CurrentCooldown = UpgradeCooldown(live) };
                record.SkillID = u.SkillID;
                record.Tier = u.Tier;
                record.Sellable = u.Sellable;
                upgrade.Skill = record;
            }
            else
                upgrade.Skill = null;
            upgrade.SetSkillIcon();
        }
        ChangeCardsBack();
    }

    private static float UpgradeCooldown(Skills.SkillPlayer? live) => live is { OnUpgradeCooldown: true } ? live.UpgradeCooldownTimer : 0f;

    /// <summary>Chooses the place the hand card is aimed at: by the card's kind with the mouse and an auto-equip, else the first empty place.</summary>
    public void SetFirstEmptySlot()
    {
        ChangeButtons(usingController);
        foreach (var slot in skillMenuSlots)
            slot?.OnDeselected.Invoke();
        SkillMenuSlot? target = null;
        if (Persistence.Prefs.EnableMouseKeyboard && UseAutoEquip)
        {
            var preferred = _pickedUpSkill?.SkillId?.SkillType switch
            {
                SkillTypes.Movement => 0,
                SkillTypes.Projectile => 1,
                SkillTypes.AreaOfEffect => 2,
                _ => 3,
            };
            target = EmptyAt(preferred) ?? EmptyAt(3);
        }
        if (target is null)
        {
            for (var i = 0; i < skillMenuSlots.Length && target is null; i++)
                target = EmptyAt(i);
        }
        if (target is not null)
            HasEmptySlot = true;
        target ??= SlotAt(0);
        SelectedSlot = target;
        if (target is not null)
            SetSelectedObject(target.SceneObject);
    }

    private SkillMenuSlot? EmptyAt(int index) => SlotAt(index) is { Skill: null } slot ? slot : null;

    /// <summary>Each main place's back shows its card's kind; a summon or other card leaves the back as it was.</summary>
    public void ChangeCardsBack()
    {
        for (var i = 0; i < 4 && i < Cardsback.Length; i++)
        {
            if (Cardsback[i] is not { } back)
                continue;
            var card = SlotAt(i)?.Skill?.SkillID;
            var sprite = card is null ? EmptyBack : card.SkillType switch
            {
                SkillTypes.Projectile => PinkBack,
                SkillTypes.Movement => BlueBack,
                SkillTypes.AreaOfEffect => YellowBack,
                _ => back.Sprite,
            };
            back.Sprite = sprite;
        }
    }

    public bool AreAllFourMainSkillSlotsFilled() => MainSkillsSlotsFilled() == 4;

    public int MainSkillsSlotsFilled()
    {
        var filled = 0;
        for (var i = 0; i < 4; i++)
            if (SlotAt(i)?.Skill?.SkillID is not null)
                filled++;
        return filled;
    }

    /// <summary>
    /// Writes the places into the hero's slots; after a change the hero's skill objects are rebuilt with the
    /// carried cooldowns. The HUD shows the hero's own records.
    /// </summary>
    public void ApplyChangesOnPlayer()
    {
        if (PlayerSkillManager is not { } skills)
            return;
        for (var i = 0; i < 4; i++)
            skills.SetSkillSlots(i, SlotAt(i)?.Skill, SlotAt(i + 4)?.Skill);
        if (WereChangesMade)
        {
            // The placing routine places in its first step; a hero switched off is placed the same, at once.
            if (skills.IsActiveAndEnabled)
                skills.StartRoutine(skills.GetSkillsCombinationsPrefabs());
            else
                skills.PlaceAll();
        }
        if (UIGameplayManager.Existing?.HUDManager is { } hud)
            for (var i = 0; i < 4 && i < skills.SkillSlots.Length; i++)
                hud.UpdateSkillsHUD(i, skills.SkillSlots[i].MainSkill, skills.SkillSlots[i].UpgradeSkill);
    }

    /// <summary>A press on a place: the hand card is placed (or swapped), or with an empty hand the place's card is taken out.</summary>
    public void SlotPressed()
    {
        if (SkillMenuPicked?.Skill is not null)
        {
            if (_pickedUpSkill is { } card)
            {
                if (card is SkillShopInteractable shop)
                {
                    if (shop.CostGo is { ActiveInHierarchy: true })
                        _wasShopSkill = true;
                }
                else if (card.IsReward)
                    _wasRewardSkill = true;
                card.OnSkillEquipped?.Invoke(card.SkillId);
                UpdatePickedSkillStatus(card);
            }
            ApplySlotsChanges(true);
        }
        else if (SelectedSlot is { Skill: { SkillID: not null } taken } slot && SkillMenuPicked is { } hand)
        {
            hand.SetSkillInfos(taken.SkillID, taken.Tier, taken.CurrentCooldown, taken.Sellable);
            slot.SetSkill(null, 0, 0f, taken.Sellable, true);
            ShowHand(slideIn: true);
            if (!string.IsNullOrEmpty(SelectCardAudioKey))
                AudioManager.Existing?.PlayEvent(SelectCardAudioKey, SceneObject);
            WereChangesMade = true;
            ChangeCardsBack();
        }
        AudioManager.Existing?.PlayEvent(SlotEquipEvent, SceneObject);
    }

    private void ShowHand(bool slideIn)
    {
        if (SkillPickUpGo is not { } area)
            return;
        area.SetActive(true);
        if (!slideIn || area.GetComponent<RectTransform>() is not { } rect)
            return;
        Tween.Kill(rect);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, rect.AnchoredPosition.Y);
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y), SelectedPosition.X, HandSlideInSeconds)
            .SetClock(TweenClock.Unscaled).SetId(rect);
    }

    /// <summary>Places the hand card into the selected place (swapping with its card), or into the first empty place when none is selected.</summary>
    public void ApplySlotsChanges(bool updateSelectedSlotInfo)
    {
        if (SkillMenuPicked is not { Skill: { } hand } picked)
            return;
        if (SelectedSlot is null)
        {
            SelectedSlot = FirstEmpty();
            if (SelectedSlot is null)
            {
                // Every place holds a card and none is chosen: nothing moves.
                AudioManager.Existing?.PlayEvent(UnavailableEvent, SceneObject);
                return;
            }
        }
        var slot = SelectedSlot;
        if (slot.Skill is { SkillID: not null } previous)
        {
            slot.SetSkill(hand.SkillID, hand.Tier, hand.CurrentCooldown, hand.Sellable, updateSelectedSlotInfo);
            slot.SetSkillIcon();
            picked.SetSkillInfos(previous.SkillID, previous.Tier, previous.CurrentCooldown, previous.Sellable);
        }
        else
        {
            SkillPickUpGo?.SetActive(false);
            SkillMenuSelected?.SwapArrows?.SetActive(false);
            slot.SetSkill(hand.SkillID, hand.Tier, hand.CurrentCooldown, hand.Sellable, updateSelectedSlotInfo);
            slot.SetSkillIcon();
            picked.SetSkillInfos(null, 0, 0f, hand.Sellable);
        }
        CancelAllSlots();
        ChangeCardsBack();
        WereChangesMade = true;
        // A card equipped without the menu showing leaves the tutorial for a placing the player sees.
        if (!_equippingUnseen && AreAllFourMainSkillSlotsFilled() && !CompletedInventoryTutorial())
            UINewTutorialPanel.Existing?.SceneObject.SetActive(true);
    }

    private SkillMenuSlot? FirstEmpty()
    {
        for (var i = 0; i < skillMenuSlots.Length; i++)
            if (EmptyAt(i) is { } slot)
                return slot;
        return null;
    }

    private static bool CompletedInventoryTutorial()
    {
        if (Persistence.DataManager.Existing is not { } data)
            return true;
        var index = data.CurrentSaveFileIndex;
        return index >= 0 && index < data.AllDatas.Count && data.AllDatas[index] is { } slot ? slot.HasCompletedInventoryTutorial : true;
    }

    /// <summary>The first equip of a level card clears its identity's first-use marks.</summary>
    public static void UpdatePickedSkillStatus(SkillInteractable card)
    {
        if (card.WasAlreadyEquipped)
            return;
        if (card.SkillId is { } id)
        {
            id.WasUsedAsMainSkill = false;
            id.WasUsedAsUpgradeSkill = false;
        }
        card.WasAlreadyEquipped = true;
    }

    /// <summary>The places' lock, held per owner: false takes the owner's lock, true releases it; the places take input while no owner holds one.</summary>
    public void SetSlotsInteraction(bool value, object owner)
    {
        if (!value)
        {
            if (!_slotLocks.Contains(owner))
                _slotLocks.Add(owner);
        }
        else if (!_slotLocks.Remove(owner) || _slotLocks.Count > 0)
        {
            return;
        }
        var interactable = _slotLocks.Count == 0;
        foreach (var slot in skillMenuSlots)
        {
            if (slot is null)
                continue;
            slot.Interactable = interactable;
            if (slot.IconImage is { } icon)
                icon.RaycastTarget = interactable;
            slot.Enabled = interactable;
        }
    }

    public void CancelAllSlots() => SendToSlots(static (s, e) => s.OnCancel(e));

    public void DeselectAllSlots() => SendToSlots(static (s, e) => s.OnDeselect(e));

    private void SendToSlots(Action<SkillMenuSlot, BaseEventData> call)
    {
        if (EventSystem.Current is not { } events)
            return;
        var data = new BaseEventData(events);
        foreach (var slot in skillMenuSlots)
            if (slot is not null)
                call(slot, data);
    }

    /// <summary>Sends the object's selectable a select, then makes it the current selection.</summary>
    public static void SetSelectedObject(SceneObject obj) => WidgetRules.Select(obj);
}
