using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.UI.Hud;

/// <summary>The skill menu: equips, swaps and sells cards while play waits behind it.</summary>
public sealed class SkillMenuPanel : Component
{
    /// <summary>Button prompts for controllers; null entries are skipped.</summary>
    public SceneObject?[] ControllerButtons = [];

    /// <summary>Button prompts for mouse and keyboard; null entries are skipped.</summary>
    public SceneObject?[] MKBButtons = [];

    [Engine.Assets.NotAuthored] public bool usingController;

    [Engine.Assets.NotAuthored] public SkillInteractable? LevelSkill;

    [Engine.Assets.NotAuthored] public PlayerSkillManager? PlayerSkillManager;

    [Engine.Assets.NotAuthored] public bool UseAutoEquip;

    /// <summary>The menu's places: main cards of hero slots 0 to 3, then their upgrade cards.</summary>
    public SkillMenuSlot?[] skillMenuSlots = [];

    /// <summary>The place a press acts on; the HUD's open-slot hint aims it at the slot a card would take.</summary>
    [Engine.Assets.NotAuthored] public SkillMenuSlot? SelectedSlot;

    /// <summary>Opens the menu on a level card (or none) for the hero's slots.</summary>
    public void Activate(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        LevelSkill = pickedUpSkill;
        PlayerSkillManager = playerSkillManager;
        UseAutoEquip = autoEquip;
        ChangeButtons(!(Persistence.Prefs.EnableMouseKeyboard));
        if (autoEquip && pickedUpSkill is not null)
        {
            var slot = HUDManager.FirstEmptyMainSlot(playerSkillManager);
            // With every slot full the hero chooses the slot in the menu.
            if (slot >= 0)
                EquipLevelSkill(slot);
        }
    }

    /// <summary>The level card goes into the slot's main place; the card leaves the level and its spawner hears of it.</summary>
    public void EquipLevelSkill(int slot)
    {
        if (LevelSkill is not { } card || PlayerSkillManager is not { } skills || (uint)slot >= (uint)skills.SkillSlots.Length)
            return;
        var upgrade = skills.SkillSlots[slot].UpgradeSkill;
        skills.SetSkillSlots(slot, new MenuSkill(card.Tier, card.SkillId, card.Sellable) { CurrentCooldown = card.Cooldown }, upgrade);
        skills.PlaceAll();
        UIGameplayManager.Instance?.HUDManager?.UpdateSkillsHUD(slot, skills.SkillSlots[slot].MainSkill, upgrade);
        Core.LevelManager.Instance?.RemovePickable(card);
        var skill = card.SkillId;
        card.OnSkillEquipped?.Invoke(skill);
        Core.InteractablePooling.Instance?.ReturnToPool(card);
        if (card.SceneObject.ActiveSelf && card.Key.Length == 0)
            card.SceneObject.SetActive(false);
        Close();
    }

    /// <summary>Closes the menu and gives the hero his input back.</summary>
    public void Close()
    {
        LevelSkill = null;
        SceneObject.SetActive(false);
        UIGameplayManager.Instance?.Player?.SetInputBlocked(false);
    }

    /// <summary>Shows the prompt set of the device in use.</summary>
    public void ChangeButtons(bool isController)
    {
        usingController = isController;
        foreach (var button in ControllerButtons)
            button?.SetActive(isController);
        foreach (var button in MKBButtons)
            button?.SetActive(!isController);
    }
}
