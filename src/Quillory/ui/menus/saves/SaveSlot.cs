/*
 * Shows one save slot's summary and turns clicks, submits and two shortcut buttons into choosing,
 * copying or deleting it. SavePanel fills the view through SetInfo and holds the state all slots
 * share: the current mode and the data being copied. A copy starts with TriggerCopy on the source,
 * continues with a click on another slot, and is written by CopyData on that target once
 * confirmed. A deletion goes from TriggerDelete through the question to DeleteSaveData. Each path
 * ends in ReturnToNormalState, which frees every slot again.
 */
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// One save slot's view on the save-slot screen, and itself a selectable: its summary (keys found,
/// upgrades, last difficulty, runs, cards and trinkets unlocked), chosen by click or submit, copied
/// with the info action and deleted with the other action while selected.
/// </summary>
public sealed class SaveSlot : Selectable
{
    /// <summary>
    /// Each key is paired with a default that Common uses when the text table gives nothing. In the
    /// questions, {0} is where Number puts the slot number.
    /// </summary>
    public const string SlotKey = "keyUIPlaySaveSaveSlot";
    public const string SlotDefault = "Save Slot";
    public const string DeleteKey = "keyUIConfirmPopUpDeleteSave";
    public const string DeleteDefault = "Delete save slot {0} ?";
    public const string OverwriteKey = "keyUIConfirmPopUpOverwriteSave";
    public const string OverwriteDefault = "Overwrite save slot {0}?";
    public const string CopyKey = "keyUIConfirmPopUpCopySave";
    public const string CopyDefault = "Copy to save slot {0}?";
    public const string LastRunKey = "keyUIPlaySaveLastRun";
    public const string LastRunDefault = "Last run: ";
    public const string RunsKey = "keyUIPlaySaveNumberOfRuns";
    public const string RunsDefault = "Number of runs: ";

    public SceneObject? SlotEmpty;

    public SceneObject? SlotInfo;

    /// <summary>The slot number 0..2.</summary>
    public int SaveSlotIndex;

    /// <summary>
    /// Active only on the source of a copy; ReturnSaveSlot reads this to decide whether its back
    /// button shows.
    /// </summary>
    public Image? HighlightCopy;

    /// <summary>One per branch key, in key order.</summary>
    public List<Image?> KeyImages = [];

    /// <summary>
    /// Image i belongs to upgrade i of the grouped list built in ShowUpgrades.
    /// </summary>
    public List<Image?> UpgradeImages = [];

    public Label? SlotText;

    public Label? NumberOfRunsText;

    public Label? LastRuntext;

    public Label? DifficultiesText;

    public Label? TextCardsUnlocked;

    public Label? TextTrinketsUnlocked;

    /// <summary>
    /// Raised by a click or submit in normal mode only; clicks during a copy ask their question
    /// instead.
    /// </summary>
    public WiredEvent OnClick = new();

    public WiredEvent OnButtonCopy = new();

    public WiredEvent OnButtonDelete = new();

    private string? _slotTextValue;
    private RectTransform? _rectTr;
    private ScrollRect? _scrollParent;
    /// <summary>
    /// Gates the copy and delete shortcuts in Update, so that only the selected slot reacts to
    /// them.
    /// </summary>
    private bool _selected;

    /// <summary>
    /// The navigation found on enabling; SavePanel puts it back after a copy has rewired the slots.
    /// </summary>
    [NotAuthored] public UINavigation NormalNavigation { get; private set; }

    /// <summary>
    /// Set by SavePanel.SetSlotsInfo. Until then Mode reads as normal, and copying and deleting do
    /// nothing.
    /// </summary>
    [NotAuthored] public SavePanel? SavePanel { get; set; }

    [NotAuthored] public UIButtonActions? UIButtonActions { get; private set; }

    /// <summary>The label's text, taken from the table at its first use.</summary>
    public string SlotTextValue => _slotTextValue ??= Common(SlotKey, SlotDefault);

    /// <summary>
    /// Falls back when there is no localization manager and when its text is null or empty.
    /// </summary>
    private static string Common(string key, string fallback, Label? label = null) =>
        LocalizationManager.Existing?.GetCommonTexts(key, fallback, label) is { Length: > 0 } text ? text : fallback;

    private static DataManager? Data => DataManager.Instance;

    /// <summary>
    /// Null for an empty slot, an index out of range or a missing data service, so callers need
    /// just one test.
    /// </summary>
    private GameData? OwnData => Data is { } d && SaveSlotIndex >= 0 && SaveSlotIndex < d.AllDatas.Count ? d.AllDatas[SaveSlotIndex] : null;

    private GameState? OwnState => Data is { } d && SaveSlotIndex >= 0 && SaveSlotIndex < d.AllStates.Count ? d.AllStates[SaveSlotIndex] : null;

    private SavePanel.PanelState Mode => SavePanel?.CurrentPanelState ?? Menus.SavePanel.PanelState.Normal;

    /// <summary>"Save Slot 0N " for slot number N, from the table's label (braces in a translation stay text).</summary>
    public void WriteSlotText(int index)
    {
        if (SlotText is null)
            return;
        var label = Common(SlotKey, SlotTextValue, SlotText);
        // The shown number is one higher than the index: with the default label, index 0 gives
        // "Save Slot 01 ".
        SlotText.Text = label + " 0" + (index + 1).ToString(CultureInfo.InvariantCulture) + " ";
    }

    /// <summary>The slot's summary; an empty slot shows only its empty look.</summary>
    public void SetInfo(GameData? data, int index)
    {
        // ShowKeys and ShowUpgrades only switch images on, so all are switched off first;
        // otherwise a refill would keep the previous data's icons.
        foreach (var image in KeyImages)
            image?.SceneObject.SetActive(false);
        foreach (var image in UpgradeImages)
            image?.SceneObject.SetActive(false);
        if (data is null)
        {
            SlotInfo?.SetActive(false);
            SlotEmpty?.SetActive(true);
            SetText(LastRuntext, string.Empty);
            SetText(NumberOfRunsText, string.Empty);
            return;
        }
        SlotInfo?.SetActive(true);
        SlotEmpty?.SetActive(false);
        ShowKeys(data);
        ShowUpgrades(data);
        SetText(DifficultiesText, LastUnlockedDifficulty(data));
        if (data.playData is { } play)
        {
            SetText(LastRuntext, Labelled(Common(LastRunKey, LastRunDefault, LastRuntext), RunDate(play.lastRunDateTime)));
            SetText(NumberOfRunsText, Labelled(Common(RunsKey, RunsDefault, NumberOfRunsText), play.numberOfRuns.ToString(CultureInfo.CurrentCulture)));
        }
        var (cards, cardsTotal, trinkets, trinketsTotal) = Unlocked(data);
        SetText(TextCardsUnlocked, Ratio(cards, cardsTotal));
        SetText(TextTrinketsUnlocked, Ratio(trinkets, trinketsTotal));
    }

    /// <summary>A label, ": " and the value; a label that already ends in a colon (as the defaults do) keeps only one.</summary>
    public static string Labelled(string label, string value) => label.TrimEnd().TrimEnd(':') + ": " + value;

    /// <summary>The date of the last run in local time, in the current culture's short date and time.</summary>
    public static string RunDate(DateTime when)
    {
        // Only a time marked as UTC is converted; a local or unspecified one is taken as local
        // already.
        var local = when.Kind == DateTimeKind.Utc ? when.ToLocalTime() : when;
        var culture = CultureInfo.CurrentCulture;
        return string.Format(culture, "{0} {1}", local.ToString(culture.DateTimeFormat.ShortDatePattern, culture), local.ToString(culture.DateTimeFormat.ShortTimePattern, culture));
    }

    private static string Ratio(int a, int b) => string.Format(CultureInfo.CurrentCulture, "{0} / {1}", a, b);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>
    /// A key's image shows when the save marks it found and the game still knows its id. With no
    /// game manager no key shows.
    /// </summary>
    private void ShowKeys(GameData data)
    {
        var known = GameManager.Existing?.Keys;
        for (var i = 0; i < data.keys.Length && i < KeyImages.Count; i++)
        {
            if (data.keys[i] is { wasFound: true } key && known?.Exists(k => k is not null && k.Id == key.id) == true)
                KeyImages[i]?.SceneObject.SetActive(true);
        }
    }

    private void ShowUpgrades(GameData data)
    {
        if (Data?.Database is not { } database)
            return;
        // The grouped list sets the order of the images; the save's own records are then matched
        // to it by id.
        var shown = database.GetGroupedUpgrades(data.upgrades);
        for (var i = 0; i < shown.Count && i < UpgradeImages.Count; i++)
        {
            var upgrade = shown[i];
            var record = Array.Find(data.upgrades ?? [], u => u is not null && u.unlockableId == upgrade.UnlockableId);
            // A locked upgrade leaves its image hidden instead of closing the gap: with the second
            // of three locked, images 0 and 2 show.
            if (record is not { isUnlocked: true } || UpgradeImages[i] is not { } image)
                continue;
            image.Sprite = upgrade.UnlockableIcon;
            image.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Searches from the end, so the unlocked record latest in the list wins: of three records with
    /// the first two unlocked, the second is named. If its id is not among the known difficulties
    /// the text is empty, and earlier records are not tried.
    /// </summary>
    private static string LastUnlockedDifficulty(GameData data)
    {
        var difficulties = DifficultyManager.Instance?.Difficulties;
        for (var i = data.difficulties.Length - 1; i >= 0; i--)
        {
            if (data.difficulties[i] is not { wasUnlocked: true } record)
                continue;
            return difficulties?.Find(d => d is not null && d.Id == record.difficultyId)?.LocalizedName ?? string.Empty;
        }
        return string.Empty;
    }

    /// <summary>
    /// The totals count the blueprint records in this save, not those in the database. Five
    /// unlocked among twelve skill records show as "5 / 12"; records of other types count in
    /// neither pair.
    /// </summary>
    private static (int Cards, int CardsTotal, int Trinkets, int TrinketsTotal) Unlocked(GameData data)
    {
        int cards = 0, cardsTotal = 0, trinkets = 0, trinketsTotal = 0;
        foreach (var blueprint in data.blueprints ?? [])
        {
            if (blueprint is null)
                continue;
            if (blueprint.type == BlueprintType.Skill)
            {
                cardsTotal++;
                if (blueprint.isUnlocked)
                    cards++;
            }
            else if (blueprint.type == BlueprintType.Gear)
            {
                trinketsTotal++;
                if (blueprint.isUnlocked)
                    trinkets++;
            }
        }
        return (cards, cardsTotal, trinkets, trinketsTotal);
    }

    /// <summary>Starts copying from this slot: it is the source until the copy is written or given up.</summary>
    public void TriggerCopy()
    {
        // An empty slot cannot be a source, and a copy cannot start while another copy or a
        // deletion is under way.
        if (Mode != Menus.SavePanel.PanelState.Normal || OwnData is not { } data || SavePanel is not { } panel)
            return;
        HighlightCopy?.SceneObject.SetActive(true);
        // Moves the selection to the slot below, because this one is about to stop being
        // interactable.
        if (Navigation.SelectOnDown is { } below)
            WidgetRules.Select(below.SceneObject);
        panel.ChangeState(Menus.SavePanel.PanelState.Copying);
        // Must come before SetSlotsNavigation, which leaves out slots that are not interactable.
        // With slot 0 as the source, slots 1 and 2 then lead to each other and not back to 0.
        Interactable = false;
        // These are references to the source's own objects; CopyData clones them when the copy is
        // confirmed.
        panel.CopyData = data;
        panel.CopyState = OwnState;
        panel.SetSlotsNavigation(true);
        OnButtonCopy.Invoke();
    }

    /// <summary>Asks whether to delete this slot.</summary>
    public void TriggerDelete()
    {
        if (Mode != Menus.SavePanel.PanelState.Normal || OwnData is null || SavePanel is not { } panel)
            return;
        // Confirming leads to DeleteSaveData, declining to ReturnToNormalState; both bring the
        // panel back to normal mode.
        PanelManager.Existing?.OpenConfirmPopUp(Number(DeleteKey, DeleteDefault), DeleteSaveData, ReturnToNormalState);
        // In this mode slot clicks do nothing and SavePanel ignores the cancel button, so the
        // question has to be answered first.
        panel.ChangeState(Menus.SavePanel.PanelState.Deleting);
        OnButtonDelete.Invoke();
    }

    /// <summary>
    /// Replaces the placeholder directly instead of formatting, so stray braces in a translation
    /// cannot throw. Slot index 1 gives "Delete save slot 2 ?" with the default text.
    /// </summary>
    private string Number(string key, string fallback)
    {
        var text = Common(key, fallback);
        var number = (SaveSlotIndex + 1).ToString(CultureInfo.InvariantCulture);
        return text.Replace("{0}", number, StringComparison.Ordinal);
    }

    /// <summary>The click: chooses the slot, asks to copy onto it, or nothing while a deletion is asked.</summary>
    public void ClickStateVerification()
    {
        switch (Mode)
        {
            case Menus.SavePanel.PanelState.Normal:
                OnClick.Invoke();
                break;
            case Menus.SavePanel.PanelState.Copying:
                // A target that holds data gets the overwrite question, an empty one the plain
                // copy question.
                var question = OwnData is not null ? Number(OverwriteKey, OverwriteDefault) : Number(CopyKey, CopyDefault);
                PanelManager.Existing?.OpenConfirmPopUp(question, CopyData, ReturnToNormalState);
                break;
        }
    }

    /// <summary>The confirmed copy onto this slot: the source's record and mid-run state, as this slot's.</summary>
    public void CopyData()
    {
        // Runs on the target slot; the source is known only through what TriggerCopy left on the
        // panel.
        if (SavePanel?.CopyData is not { } source || Data is not { } data)
            return;
        var target = SaveSlotIndex;
        // Cloning keeps the slots apart: setting saveSlotId on the source's own record would
        // renumber the source too.
        var copy = source.Clone();
        // Stays null when the source has no run in progress.
        var state = SavePanel.CopyState?.Clone();
        copy.saveSlotId = target;
        Prefs.LastSelectedSaveSlot = target;
        data.CurrentSaveFileIndex = target;
        // Pads the list with empty slots so that the assignment below has an entry to replace,
        // whatever the list's length was.
        while (data.AllDatas.Count < DataManager.SlotCount)
            data.AllDatas.Add(null);
        data.AllDatas[target] = copy;
        data.SimplifiedSave(copy, state);
        // The data is reloaded before the views are refilled, because SetSlotsInfo reads the
        // service's list.
        data.LoadAllData(true);
        SavePanel.SetSlotsInfo();
        ReturnToNormalState();
    }

    /// <summary>The confirmed deletion of this slot's files.</summary>
    public void DeleteSaveData()
    {
        if (Data is not { } data)
            return;
        Prefs.LastSelectedSaveSlot = SaveSlotIndex;
        data.DeleteData();
        // Both lists are reloaded after the deletion: the views are filled from the data, and a
        // later copy takes its mid-run state from the states.
        data.LoadAllData(false);
        data.LoadAllStates();
        SavePanel?.SetSlotsInfo();
        ReturnToNormalState();
    }

    /// <summary>
    /// Also serves as the decline answer of both questions and as the action of ReturnSaveSlot. The
    /// panel's change resets every slot it lists; the lines after it do the same for this slot even
    /// without a panel.
    /// </summary>
    public void ReturnToNormalState()
    {
        SavePanel?.ChangeState(Menus.SavePanel.PanelState.Normal);
        HighlightCopy?.SceneObject.SetActive(false);
        Interactable = true;
    }

    /// <summary>
    /// Does nothing unless the slot lies inside a scroll view that carries a UICenterToSelection.
    /// </summary>
    public void CenterScroll()
    {
        if (_scrollParent?.GetComponent<UICenterToSelection>() is { } center && _rectTr is not null)
            center.CenterToSelection(_rectTr);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _rectTr = RectTransform;
        _scrollParent = SceneObject.GetComponentInParent<ScrollRect>();
        NormalNavigation = Navigation;
        UIButtonActions = GetComponent<UIButtonActions>();
        UIButtonActions?.OnEnabled.Invoke();
    }

    protected override void Update()
    {
        base.Update();
        if (Mode != Menus.SavePanel.PanelState.Normal || !_selected)
            return;
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UIInfo))
        {
            _selected = false;
            TriggerCopy();
        }
        // The mode is read again because TriggerCopy may just have switched the panel to copying
        // in this same frame.
        if (Mode == Menus.SavePanel.PanelState.Normal && InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UIOther))
            TriggerDelete();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        _selected = true;
        UIButtonActions?.OnSelected.Invoke();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        _selected = false;
        UIButtonActions?.OnDeselected.Invoke();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        // Mouse clicks are handled in OnPointerUp, so a submit that came from the mouse would run
        // the same action a second time.
        if (WidgetRules.SubmitCameFromMouse)
            return;
        ClickStateVerification();
    }

    // No hover highlight: the pointer selects a slot by pressing it.
    public override void OnPointerEnter(PointerEventData eventData) { }

    /// <summary>
    /// Only selects the slot; the action waits for the release.
    /// </summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.Button != Engine.Input.MouseButton.Left)
            return;
        base.OnPointerDown(eventData);
        _selected = true;
        WidgetRules.Select(SceneObject);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Read before the base call, which handles the release, so that the test below sees
        // whether the press began on this slot.
        var wasDown = IsPointerDown;
        base.OnPointerUp(eventData);
        // A release whose press began elsewhere, or with another button, does not count as a
        // click.
        if (!IsInteractable() || eventData.Button != Engine.Input.MouseButton.Left || !wasDown)
            return;
        ClickStateVerification();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
    }
}
