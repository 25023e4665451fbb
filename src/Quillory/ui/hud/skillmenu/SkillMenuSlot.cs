using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// One place of the skill menu: a main or an upgrade card of a hero slot. The mouse selects a place with a
/// first click and presses it with a second; the pad and keyboard select it by moving onto it and press it
/// with submit. A press reaches the menu through <see cref="OnPressed"/>.
/// </summary>
public abstract class SkillMenuSlot : Selectable
{
    public const string EmptySlotKey = "keyUIPauseMenuEmptySlot";
    public const string EmptySlotDefault = "Empty Slot";

    /// <summary>The card the place holds, or none.</summary>
    [NotAuthored] public MenuSkill? Skill { get; set; }

    /// <summary>The place's icon: its own image.</summary>
    [NotAuthored] public Image? IconImage { get; protected set; }

    /// <summary>The icon an empty place shows: the image's sprite at creation.</summary>
    [NotAuthored] public Sprite? NoSkillSprite { get; protected set; }

    public Label? SkillTierText;

    [NotAuthored] public SkillMenuPanel? SkillMenuPanel { get; set; }

    [NotAuthored] public SkillMenuSelected? SkillHighlight { get; set; }

    public WiredEvent OnSelected = new();

    public WiredEvent OnDeselected = new();

    public WiredEvent OnPressed = new();

    public WiredEvent OnCanceled = new();

    // A pointer press makes the place the event system's selection; that alone is not yet the menu's choice.
    private bool _pointerSelecting;

    public abstract string GetSkillName();

    public abstract string GetTierText();

    public abstract Sprite? GetSkillIcon();

    public abstract void SetSkillIcon();

    /// <summary>The place takes a new record of the card, or is emptied when <paramref name="skillID"/> is none; the details follow.</summary>
    public abstract void SetSkill(SkillID? skillID, int tier, float cooldown, bool sellable, bool updateSelectedSkillInfo);

    /// <summary>Shows this place's (main, upgrade) pair in the details view.</summary>
    public abstract void ShowSkillInfos();

    /// <summary>Whether this is a main place (false: an upgrade place).</summary>
    protected abstract bool IsMain { get; }

    protected MenuSkill? NewRecord(SkillID? skillID, int tier, float cooldown, bool sellable) =>
        skillID is null ? null : new MenuSkill(tier, skillID, sellable) { CurrentCooldown = cooldown };

    /// <summary>The card's tier as a Roman numeral; one blank for an empty place.</summary>
    protected string TierText() => Skill?.SkillID is null ? " " : NumberToRoman.GetRomanTier(Skill.Tier);

    protected static string LocalizedName(MenuSkill? skill) =>
        skill?.SkillID is { } id ? id.SkillDescription?.SkillName.ToString() ?? id.SkillName : string.Empty;

    public override void OnPointerDown(PointerEventData eventData)
    {
        _pointerSelecting = true;
        try
        {
            base.OnPointerDown(eventData);
        }
        finally
        {
            _pointerSelecting = false;
        }
    }

    /// <summary>A selection by the pad or keyboard (or by the menu itself) makes this the menu's selected place.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!_pointerSelecting && IsInteractable())
            MakeSelected();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (SkillMenuPanel is not { } menu || !ReferenceEquals(menu.SelectedSlot, this))
            return;
        OnDeselectedAsSelected();
        var current = EventSystem.Current?.CurrentSelectedObject;
        if (!ReferenceEquals(current, menu.SelectedSlot?.SceneObject))
            OnDeselected.Invoke();
    }

    /// <summary>What a place does first when the menu's selected place loses the selection.</summary>
    protected virtual void OnDeselectedAsSelected() { }

    public override void OnCancel(BaseEventData eventData) => OnCanceled.Invoke();

    /// <summary>Submit presses the place, making it the menu's selected place first.</summary>
    public override void OnSubmit(BaseEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || WidgetRules.SubmitCameFromMouse || SkillMenuPanel is not { } menu)
            return;
        if (!ReferenceEquals(menu.SelectedSlot, this))
            MakeSelected();
        Press(menu);
    }

    /// <summary>A click on the selected place (while it or the hand holds a card) presses it; any other click selects it.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.Button != Engine.Input.MouseButton.Left || SkillMenuPanel is not { } menu)
            return;
        var holdsCard = Skill?.SkillID is not null || menu.SkillMenuPicked?.Skill is not null;
        var selected = EventSystem.Current?.CurrentSelectedObject;
        if (holdsCard && ReferenceEquals(selected, SceneObject) && ReferenceEquals(menu.SelectedSlot, this))
        {
            Press(menu);
            return;
        }
        Log.Info("Select");
        MakeSelected();
    }

    private void Press(SkillMenuPanel menu)
    {
        OnPressed.Invoke();
        menu.SkillPicked = true;
        Log.Info("Click");
    }

    /// <summary>Every place is deselected, this one becomes the menu's selected place and the details highlight its card.</summary>
    private void MakeSelected()
    {
        if (SkillMenuPanel is not { } menu)
            return;
        menu.DeselectAllSlots();
        menu.SelectedSlot = this;
        OnSelected.Invoke();
        SkillHighlight?.ToggleHighlight(!IsMain);
    }
}
