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

    /// <summary>Opens the menu on a level card (or none) for the hero's slots.</summary>
    public void Activate(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        LevelSkill = pickedUpSkill;
        PlayerSkillManager = playerSkillManager;
        UseAutoEquip = autoEquip;
        ChangeButtons(!(Persistence.Prefs.EnableMouseKeyboard));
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
