using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The open-slot hint, the intro and exit of the HUD's elements, and the gold counter's credit line.</summary>
public sealed partial class HUDManager
{
    public const string IntroTrigger = "IsIntro";
    public const string EndTrigger = "IsEnd";
    private const float ElementFadeSeconds = 0.3f;

    /// <summary>Intro and exit of the minimap and of the skill slots.</summary>
    public UIAnimator? MinimapAnim;

    public UIAnimator? SkillSlotsAnim;

    /// <summary>The slot last marked as open; -1 before any.</summary>
    [Engine.Assets.NotAuthored] public int EmptySkillSlotIndex { get; private set; } = -1;

    /// <summary>
    /// Marks the slot a card would take: the slot of its kind (movement 0, projectile 1, area 2) or
    /// else slot 3 when that main place is empty; without a card (or with both taken) the first empty
    /// main place, else the first empty upgrade place.
    /// </summary>
    public void ShowOpenSlot(Skills.SkillID? skillID)
    {
        if (skillID is not null)
        {
            var preferred = skillID.SkillType switch
            {
                Skills.SkillTypes.Movement => 0,
                Skills.SkillTypes.Projectile => 1,
                Skills.SkillTypes.AreaOfEffect => 2,
                _ => -1,
            };
            if (MarkPreferred(preferred) || MarkPreferred(3))
                return;
        }
        var open = -1;
        for (var i = 0; i < SkillSlots.Length; i++)
        {
            if (SkillSlots[i] is not { } slot)
                continue;
            var first = open < 0 && slot.MainSkill?.SkillID is null;
            slot.ToggleMainEmptyIndicator(first);
            if (!first)
                continue;
            open = i;
            EmptySkillSlotIndex = i;
            if (SkillMenuPanelInScene is { SelectedSlot: null } menu)
                menu.SelectedSlot = MenuSlot(menu, i);
        }
        if (open >= 0)
            return;
        for (var i = 0; i < SkillSlots.Length; i++)
        {
            if (SkillSlots[i] is not { } slot)
                continue;
            var first = open < 0 && slot.UpgradeSkill?.SkillID is null;
            slot.ToggleUpgradeEmptyIndicator(first);
            if (!first)
                continue;
            open = i;
            EmptySkillSlotIndex = i;
        }
    }

    /// <summary>Hides every open-slot marker.</summary>
    public void HideOpenSlot()
    {
        foreach (var slot in SkillSlots)
        {
            slot?.ToggleMainEmptyIndicator(false);
            slot?.ToggleUpgradeEmptyIndicator(false);
        }
    }

    /// <summary>Brings the minimap and the skill slots in (true) or takes them out (false).</summary>
    public void ToggleAllHudElements(bool enabled)
    {
        var trigger = enabled ? IntroTrigger : EndTrigger;
        MinimapAnim?.SetTrigger(trigger);
        SkillSlotsAnim?.SetTrigger(trigger);
    }

    /// <summary>Shows or hides the gold counter's second line, writing <paramref name="text"/> into it.</summary>
    public void ToggleGoldCreditsText(bool active, string text)
    {
        if (GoldHUD?.ExtraCurrencyText is not { } line)
            return;
        line.SceneObject.SetActive(active);
        line.Text = text;
    }

    private bool MarkPreferred(int index)
    {
        if ((uint)index >= (uint)SkillSlots.Length || SkillSlots[index] is not { } slot || slot.MainSkill?.SkillID is not null)
            return false;
        slot.ToggleMainEmptyIndicator(true);
        EmptySkillSlotIndex = index;
        if (SkillMenuPanelInScene is { } menu)
            menu.SelectedSlot = MenuSlot(menu, index);
        return true;
    }

    private static SkillMenuSlot? MenuSlot(SkillMenuPanel menu, int index) =>
        (uint)index < (uint)menu.skillMenuSlots.Length ? menu.skillMenuSlots[index] : null;

    private static SkillMenuPanel? SkillMenuPanelInScene => UIGameplayManager.Existing?.PanelSkillPickUp;

    // The warning pulses while "IsOn" holds and fades out when it is cleared.
    private static void AddLowHealthWarning(UIAnimator? anim)
    {
        if (anim is null || anim.GetComponent<CanvasGroup>() is not { } group)
            return;
        group.Alpha = 0f;
        anim.AddState(HUDClips.Hold("Off", group, 0f), isDefault: true);
        anim.AddState(HUDClips.Pulse("On", group, 0.35f, 1f, 0.9f));
        anim.AddTransition(new UIAnimatorTransition("Off", "On", UIAnimatorCondition.Bool, LowHpOn, Flag: true));
        anim.AddTransition(new UIAnimatorTransition("On", "Off", UIAnimatorCondition.Bool, LowHpOn, Flag: false));
        anim.Play(anim.CurrentState ?? "Off");
    }

    // The element stays shown until its exit fades it out; its intro fades it back in.
    private static void AddIntroAndEnd(UIAnimator? anim)
    {
        if (anim is null)
            return;
        var group = anim.GetComponent<CanvasGroup>();
        var intro = new UIClip("Intro");
        var end = new UIClip("End");
        if (group is not null)
        {
            intro.Alpha(group, 0f, 1f, ElementFadeSeconds);
            end.Alpha(group, 1f, 0f, ElementFadeSeconds);
        }
        anim.AddState(new UIClip("Shown"), isDefault: true);
        anim.AddState(intro);
        anim.AddState(end);
        anim.AddTransition(new UIAnimatorTransition(null, "Intro", UIAnimatorCondition.Trigger, IntroTrigger));
        anim.AddTransition(new UIAnimatorTransition(null, "End", UIAnimatorCondition.Trigger, EndTrigger));
    }
}
