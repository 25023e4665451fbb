using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// One entry of an unlock shop: the unlockable's icon, title and shard counter (a lock while an upgrade's
/// conditions are unmet). Selecting it fills the shop's description area and lets shards be spent on it;
/// with a mouse, only while the pointer is over it.
/// </summary>
public sealed class UIUnlockableItem : Selectable
{
    public WiredEvent OnUnlock = new();

    public Image? Icon;

    public Image? Highlight;

    public Image? AddShardIcon;

    public Label? Title;

    public UIShardCounter? ShardCounter;

    /// <summary>The new marker: the blueprint was found in the current run.</summary>
    public SceneObject? NewGO;

    public Image? Locker;

    [AudioEvent] public string? AudioKeyHighlight;

    private RectTransform? _rect;
    private bool _saidNoTemplate;

    [NotAuthored] public UIUnlockablesPanel? UnlockablesPanel { get; private set; }

    [NotAuthored] public Unlockable? Unlockable { get; private set; }

    [NotAuthored] public bool IsUnlockable { get; private set; } = true;

    [NotAuthored] public UpgradeSource Source { get; private set; }

    [NotAuthored] public bool CanSpend { get; private set; }

    public RectTransform Rect => _rect ??= RectTransform;

    public void SetInfo(Sprite? icon, Unlockable unlockable, Selectable? previous, UpgradeSource source, UIUnlockablesPanel panel)
    {
        Unlockable = unlockable;
        if (Icon is not null)
            Icon.Sprite = icon;
        SceneObject.Name = "UI_Unlockable_" + unlockable.UnlockableTitle.DefaultValue;
        Source = source;
        UnlockablesPanel = panel;
        EvaluateKind(title: true);
        UpdateNavigation(previous);
    }

    // The kind's look: an upgrade is locked while its conditions are unmet and shows its counter once they are.
    private void EvaluateKind(bool title)
    {
        switch (Unlockable)
        {
            case PermanentUpgrade upgrade:
                IsUnlockable = upgrade.IsUnlockable;
                ShardCounter?.SceneObject.SetActive(IsUnlockable && !upgrade.IsUnlocked);
                Locker?.SceneObject.SetActive(!IsUnlockable);
                if (title)
                    SetTitle(upgrade.UnlockableTitle.ToUpgradeString());
                break;
            case SkillBlueprint skill when title:
                SetTitle(skill.UnlockableTitle.ToSkillString());
                break;
            case GearBlueprint gear when title:
                SetTitle(gear.UnlockableTitle.ToTrinketString());
                break;
        }
        if (ShardCounter is { SceneObject.ActiveSelf: true } counter && Unlockable is { } u)
            counter.UpdateCounter(u.ShardsCost, u.ShardsSpent);
    }

    private void SetTitle(string text)
    {
        if (Title is not null)
            Title.Text = text;
    }

    public void UpdateUnlockability()
    {
        if (Unlockable is PermanentUpgrade)
            EvaluateKind(title: false);
    }

    public void ResetPreExistingInformation()
    {
        switch (Unlockable)
        {
            case PermanentUpgrade upgrade:
                SetTitle(upgrade.UnlockableTitle.ToUpgradeString());
                break;
            case SkillBlueprint skill:
                SetTitle(skill.UnlockableTitle.ToSkillString());
                break;
            case GearBlueprint gear:
                SetTitle(gear.UnlockableTitle.ToTrinketString());
                break;
        }
    }

    public void Unlocked()
    {
        OnUnlock.Invoke();
        Interactable = false;
        ShardCounter?.SceneObject.SetActive(false);
    }

    /// <summary>Links this entry below the previous one, which links down to it.</summary>
    public void UpdateNavigation(Selectable? previous)
    {
        var own = Navigation;
        Navigation = own with { SelectOnUp = previous, SelectOnLeft = null, SelectOnRight = null };
        if (previous is not null)
            previous.Navigation = previous.Navigation with { SelectOnDown = this };
    }

    private bool Holds(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, SceneObject))
                return true;
        return false;
    }

    public static string SkillTypeColor(SkillTypes type) => SkillHelper.ToSkillColor(type) + " Skill";

    /// <summary>Selected as a pointer entering it selects it: the selection, then the event system's selected object.</summary>
    public void SelectAsPointed() => WidgetRules.Select(SceneObject);

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Highlight?.SceneObject.SetActive(true);
        if (Unlockable is not { } unlockable)
            return;
        // The touch and mouse way to spend shows on the selected entry while it takes shards.
        AddShardIcon?.SceneObject.SetActive(ShardCounter is { SceneObject.ActiveSelf: true } && Interactable);
        var (shortText, description, upgrades, locked) = Texts(unlockable);
        var npcs = UICanvasNpcsManager.Existing;
        if (Source == UpgradeSource.BossCollector)
        {
            if (npcs?.PanelBossCollector is { } boss)
                boss.UpdateBossCollectorInfo(locked, shortText, description, !IsUnlockable);
        }
        else if (npcs?.PanelShardsCollector is { } shards)
            shards.UpdateShardCollectorInfo(locked, shortText, description, upgrades, unlockable is SkillBlueprint, !IsUnlockable);
        else
            UnlockablesPanel?.SetDescription(shortText, description, upgrades);
        CanSpend = true;
        if (UnlockablesPanel is not null)
            UnlockablesPanel.CurrentSelectedItem = this;
        if (!string.IsNullOrEmpty(AudioKeyHighlight))
            AudioManager.Existing?.PlayEvent(AudioKeyHighlight);
    }

    private (string Short, string Description, string Upgrades, string Locked) Texts(Unlockable unlockable)
    {
        switch (unlockable)
        {
            case SkillBlueprint skill:
                return (skill.Skill is { } id ? SkillTypeColor(id.SkillType) : string.Empty, CardEffects(skill), skill.Skill?.SkillDescription?.GetUpgradePreviewDescription() ?? string.Empty, string.Empty);
            case GearBlueprint gear:
                return (gear.UnlockableTitle.ToTrinketString(), gear.GetDescription(), string.Empty, string.Empty);
            case PermanentUpgrade upgrade:
                IsUnlockable = upgrade.IsUnlockable;
                return (upgrade.UnlockableTitle.ToUpgradeString(), upgrade.GetPermanentUpgradeDescription(), string.Empty, upgrade.ToUnlockText());
            default:
                return (string.Empty, string.Empty, string.Empty, string.Empty);
        }
    }

    // The card's main effects come from the skill's base template; one that did not load shows none, said once.
    private string CardEffects(SkillBlueprint blueprint)
    {
        if (blueprint.Skill?.SkillBaseGo?.GetComponent<SkillPlayer>() is { } player)
            return player.GetCardMainEffects(false);
        if (!_saidNoTemplate)
        {
            _saidNoTemplate = true;
            Log.Warning(nameof(UIUnlockableItem), $"{blueprint.Skill?.Name ?? blueprint.Name}: its card's template is not loaded; the shop shows no effects for it");
        }
        return string.Empty;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        AddShardIcon?.SceneObject.SetActive(false);
        base.OnDeselect(eventData);
        Highlight?.SceneObject.SetActive(false);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (IsInteractable())
            SelectAsPointed();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        // With a mouse, shards go only to the entry under the pointer; its own add-shard control is still on it.
        if (ControllerManager.Existing?.WasLastInputMouse == true && !Holds(eventData.Hit?.SceneObject))
            CanSpend = false;
    }
}
