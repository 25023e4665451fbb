using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// One trinket of the trinket panel: its icon, title and check mark while equipped. Selecting it shows its
/// description; a pad or keyboard submit equips it while it can be equipped, a mouse equips it through
/// its pick control.
/// </summary>
public sealed class UIGearItem : Selectable
{
    public Image? Icon;

    public Image? Highlight;

    public Image? Checkmark;

    public Label? Title;

    /// <summary>The new marker: unlocked at the shard collector since the list was last drawn.</summary>
    public SceneObject? NewGO;

    private string _description = string.Empty;

    [AudioEvent] public string? AudioKeyHighlight;

    [AudioEvent] public string? AudioKeySelect;

    private RectTransform? _rect;

    [NotAuthored] public UIGearPanel? GearPanel { get; set; }

    [NotAuthored] public GearBlueprint? Trinket { get; private set; }

    /// <summary>It can be equipped now (the component's own enabled flag is another thing).</summary>
    [NotAuthored] public bool EntryEnabled { get; set; }

    /// <summary>It is equipped.</summary>
    [NotAuthored] public bool IsBeingUsed { get; set; }

    public RectTransform Rect => _rect ??= RectTransform;

    public string Description => _description;

    public void SetInfo(Sprite? icon, GearBlueprint trinket, Selectable? previous, bool enabled, bool beingUsed)
    {
        EntryEnabled = enabled;
        Trinket = trinket;
        IsBeingUsed = beingUsed;
        if (Icon is not null)
            Icon.Sprite = icon;
        if (Title is not null)
            Title.Text = trinket.UnlockableTitle.ToTrinketString();
        _description = trinket.GetDescription();
        SceneObject.Name = "UI_Trinket_" + trinket.UnlockableTitle.DefaultValue;
        UpdateNavigation(previous);
        Checkmark?.SceneObject.SetActive(beingUsed);
    }

    /// <summary>Equips the trinket: checked, on the next HUD slot, the gates asked to open, no longer to be equipped.</summary>
    public void AddEffect()
    {
        if (GearPanel is not { } panel || Trinket is not { } trinket || !panel.EquipTrinket(trinket))
            return;
        IsBeingUsed = true;
        Checkmark?.SceneObject.SetActive(true);
        EntryEnabled = false;
        if (!string.IsNullOrEmpty(AudioKeySelect))
            AudioManager.Existing?.PlayEvent(AudioKeySelect);
        (UICanvasNpcsManager.Existing?.PanelTrinketsCollector ?? panel).UpdateInfo();
    }

    public void Enable()
    {
        EntryEnabled = true;
        Interactable = true;
        Checkmark?.SceneObject.SetActive(IsBeingUsed);
    }

    public void Disable()
    {
        EntryEnabled = false;
        Interactable = false;
    }

    /// <summary>Links this entry below the previous one, which links down to it.</summary>
    public void UpdateNavigation(Selectable? previous)
    {
        Navigation = Navigation with { Mode = NavigationMode.Explicit, SelectOnUp = previous, SelectOnLeft = null, SelectOnRight = null };
        if (previous is not null)
            previous.Navigation = previous.Navigation with { SelectOnDown = this };
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (Trinket is null)
            return;
        UIGearPanel.SelectedItem = SceneObject;
        Highlight?.SceneObject.SetActive(true);
        GearPanel?.SetDescription(_description);
        if (!string.IsNullOrEmpty(AudioKeyHighlight))
            AudioManager.Existing?.PlayEvent(AudioKeyHighlight);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Highlight?.SceneObject.SetActive(false);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        WidgetRules.SelectOnHover(this);
    }

    // The mouse's click already went to the pick control.
    public override void OnSubmit(BaseEventData eventData)
    {
        if (ControllerManager.Existing is { IsMouseKeyboard: true, WasLastInputMouse: true })
            return;
        if (IsInteractable() && EntryEnabled)
            AddEffect();
        else
            AudioManager.Existing?.PlayEvent(Content.FoodPickable.UnavailableEvent);
    }
}
