using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// What both unlock shops share: shards spent one at a time into the selected entry (a press spends one,
/// a hold one more every interval from half a second on), the unlock at the moment the cost is covered,
/// the rows drawn once per level and kept between visits, their up-and-down links, and the close that
/// writes the slot.
/// </summary>
public abstract class UIUnlockablesPanel : Component
{
    private const float HoldDelay = 0.5f;

    public ScrollRect? Scroll;

    public SceneObject? ListItemPrefab;

    public SceneObject? ListDividerPrefab;

    /// <summary>Shown only while a skill blueprint is described.</summary>
    public SceneObject? SkillUpgradeEffectsPanel;

    public VerticalLayoutGroup? LayoutGroup;

    public ContentSizeFitter? ContentFitter;

    public Label? ShardsLeftText;

    public Label? TitleText;

    public Label? DescriptionText;

    public Label? UpgradesDescriptionText;

    public SceneObject? CantUnlockPanel;

    public Label? CantUnlockText;

    [AudioEvent] public string ShardSpentAudioKey = "UI_GoldSpend";

    [NotAuthored] public bool WereItemsAdded { get; protected set; }

    [NotAuthored] public bool WasAnyShardSpent { get; protected set; }

    [NotAuthored] public List<Unlockable>? DbUnlockables { get; protected set; }

    [NotAuthored] public List<RectTransform> Items { get; private set; } = [];

    [NotAuthored] public List<UIUnlockableItem> Selectables { get; private set; } = [];

    [NotAuthored] public List<UIUnlockableItem> UnlockedItems { get; private set; } = [];

    [NotAuthored] public UIUnlockableItem? CurrentSelectedItem { get; set; }

    [NotAuthored] public UIUnlockableItem? NewestUnlockedItem { get; protected set; }

    /// <summary>The spend flag: on while submit, or a touch on an entry's add-shard control, is held.</summary>
    [NotAuthored] public bool IncrementShards { get; set; }

    private Language _lastUsedLanguage;
    private bool _pressedSubmit;
    private bool _isHoldingSubmit;
    private float _firstTimer;
    private float _spendTimer;

    [Authored] protected float _spendInterval = 0.0275f;

    private int _spentShardsCount;

    /// <summary>The hold repeats; cleared by a release, an unlock, running out of shards or the close.</summary>
    [NotAuthored] public bool IsHoldingSubmit => _isHoldingSubmit;

    /// <summary>Submit (or a touch on an add-shard control) is down on an entry this visit.</summary>
    [NotAuthored] public bool PressedSubmit => _pressedSubmit;

    protected static GameManager? Game => GameManager.Existing;

    protected static Language CurrentLanguage => LocalizationManager.Existing?.CurrentLanguage ?? Language.English;

    // Rebuilds the shop's stock; its first step runs at once, so the stock exists before the rows are drawn.
    protected abstract IEnumerator UpdateUnlockables();

    // Draws the rows; completes in its first step.
    protected abstract IEnumerator DrawList();

    protected abstract void UnlockItem(UIUnlockableItem item);

    public abstract void OnCancelPressed();

    /// <summary>Called by the end of the closing animation.</summary>
    public abstract void ClosePanel();

    /// <summary>Restarts the stock's rebuild, as a reveal does while the shop is open.</summary>
    public void RestartUpdateUnlockables()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(UpdateUnlockables());
    }

    protected override void OnEnable()
    {
        WasAnyShardSpent = false;
        _spentShardsCount = 0;
        if (ContentFitter is not null)
            ContentFitter.Enabled = true;
        if (LayoutGroup is not null)
            LayoutGroup.Enabled = true;
        Open();
    }

    public void Open()
    {
        UIVirtualJoystick.Existing?.Deactivate();
        UpdatePlayerShardsInfo();
        if (!WereItemsAdded)
        {
            if (DbUnlockables is null)
                StartRoutine(UpdateUnlockables());
            StartRoutine(DrawList());
            return;
        }
        if (Items.Count == 0)
        {
            ResetDescription();
            return;
        }
        if (CurrentLanguage != _lastUsedLanguage)
        {
            foreach (var entry in Selectables)
                if (entry.IsAlive())
                    entry.ResetPreExistingInformation();
            foreach (var row in Items)
                if (row.IsAlive() && row.GetComponent<UIUnlockableDivider>() is { } divider)
                    divider.ResetTitle();
        }
        GetFirstSelectable();
    }

    protected override void Update() => Step();

    /// <summary>The per-frame step: the spending input, then cancel unless submit is being held.</summary>
    protected virtual void Step()
    {
        SpendShardsInput();
        if (!_isHoldingSubmit && InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            OnCancelPressed();
    }

    public void TriggerSpendShardsInput() => SpendShardsInput();

    public void SetIncrementShards(bool value) => IncrementShards = value;

    public void IncrementOneShard()
    {
        if (Game?.PlayerCurrentShards.Value >= 1)
            SpendShards(CurrentSelectedItem);
    }

    /// <summary>One frame of the spending input.</summary>
    public void SpendShardsInput()
    {
        if (Game is not { } game)
            return;
        if (game.PlayerCurrentShards.Value <= 0)
        {
            game.PlayerCurrentShards.Value = 0;
            _isHoldingSubmit = false;
            _firstTimer = 0f;
            _spendTimer = 0f;
            IncrementShards = false;
            _pressedSubmit = false;
            if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UISubmit))
                AudioManager.Existing?.PlayEvent(Quillory.Content.FoodPickable.UnavailableEvent);
            return;
        }
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UISubmit))
        {
            IncrementShards = true;
            SpendShards(CurrentSelectedItem);
        }
        else if (InputButtonHelper.GetUIButtonUpAnyPlayer(InputActions.UISubmit))
            IncrementShards = false;
        if (!IncrementShards)
        {
            _pressedSubmit = false;
            _isHoldingSubmit = false;
            _firstTimer = 0f;
            _spendTimer = 0f;
            // A visit in which the player held a shard counts as changed, spent or not.
            WasAnyShardSpent = true;
            return;
        }
        _pressedSubmit = true;
        _isHoldingSubmit = true;
        var dt = Engine.Timing.Clock.DeltaTime;
        _firstTimer += dt;
        if (_firstTimer < HoldDelay)
            return;
        _firstTimer = HoldDelay;
        _spendTimer += dt;
        if (_spendTimer >= _spendInterval)
        {
            _spendTimer = 0f;
            SpendShards(CurrentSelectedItem);
        }
    }

    /// <summary>Spends one shard on the entry (none: the selected entry); the entry unlocks when its cost is covered.</summary>
    public void SpendShards(UIUnlockableItem? item)
    {
        if (!item.IsAlive())
            item = GetCurrentSelectedUnlockable();
        if (item is null || !item.IsUnlockable || !item.CanSpend || item.Unlockable is not { } unlockable || unlockable.CurrentShards < 1 || Game is not { } game)
            return;
        game.PlayerCurrentShards.Value -= 1;
        unlockable.ShardsSpent += 1;
        _spentShardsCount++;
        WasAnyShardSpent = true;
        item.ShardCounter?.UpdateCounter(unlockable.ShardsCost, unlockable.ShardsSpent);
        UpdatePlayerShardsInfo();
        AudioManager.Existing?.PlayEvent(ShardSpentAudioKey);
        if (unlockable.IsUnlocked || unlockable.ShardsSpent < unlockable.ShardsCost)
            return;
        NewestUnlockedItem = item;
        UnlockItem(item);
        StartRoutine(UpdateUnlockables());
        UpdateUnlockabilityInfo();
        UnlockedItems.Add(item);
        StartRoutine(FocusNextItem());
        _isHoldingSubmit = false;
        IncrementShards = false;
        AddSpentShardsToRecords();
    }

    private void AddSpentShardsToRecords()
    {
        if (_spentShardsCount <= 0)
            return;
        DataManager.Existing?.Data?.recordsData?.UpdateSpentShards(_spentShardsCount);
        _spentShardsCount = 0;
    }

    public UIUnlockableItem? GetCurrentSelectedUnlockable() => EventSystem.Current?.CurrentSelectedObject?.GetComponent<UIUnlockableItem>();

    /// <summary>Selects the first entry still there, as a pointer entering it would, and returns its object.</summary>
    public SceneObject? GetFirstSelectable()
    {
        foreach (var entry in Selectables)
        {
            if (!entry.IsAlive())
                continue;
            // Rows drawn as the panel opens take their selection once they are live.
            if (entry.IsActiveAndEnabled)
                entry.SelectAsPointed();
            else
                StartRoutine(SelectWhenLive(entry));
            return entry.SceneObject;
        }
        return null;
    }

    private static IEnumerator SelectWhenLive(UIUnlockableItem entry)
    {
        yield return null;
        if (entry.IsAlive() && entry.IsActiveAndEnabled)
            entry.SelectAsPointed();
    }

    protected SceneObject? Content => Scroll?.Content?.SceneObject;

    /// <summary>A heading row at the end of the list.</summary>
    public UIUnlockableDivider? AddDivider(string titleKey, string defaultText) => AddDivider(titleKey, defaultText, null);

    public UIUnlockableDivider? AddDivider(string titleKey, string defaultText, Engine.Rendering.Color? titleColor)
    {
        if (ListDividerPrefab is null || Content is not { } content)
            return null;
        var row = Templates.Instantiate(ListDividerPrefab, content);
        var divider = row.GetComponent<UIUnlockableDivider>();
        divider?.SetTitle(titleKey, defaultText);
        if (titleColor is { } color)
            divider?.SetColor(color);
        if (row.GetComponent<RectTransform>() is { } rect)
            Items.Add(rect);
        return divider;
    }

    /// <summary>An entry row at the end of the list, linked below the previous one; it joins the rows and entries.</summary>
    protected UIUnlockableItem? AddEntry(Unlockable unlockable, Selectable? previous, UpgradeSource source)
    {
        if (ListItemPrefab is null || Content is not { } content)
            return null;
        var row = Templates.Instantiate(ListItemPrefab, content);
        if (row.GetComponent<UIUnlockableItem>() is not { } entry)
        {
            Destroy(row);
            return null;
        }
        entry.SetInfo(Icon(unlockable), unlockable, previous, source, this);
        Items.Add(entry.Rect);
        Selectables.Add(entry);
        return entry;
    }

    /// <summary>The icon an entry shows: a skill blueprint's card picture, else the unlockable's own.</summary>
    public static Engine.Rendering.Sprite? Icon(Unlockable unlockable) =>
        unlockable.UnlockableIcon ?? (unlockable as SkillBlueprint)?.Skill?.SkillIcon;

    /// <summary>
    /// An entry for an upgrade revealed while the shop is open. Before the rows are drawn nothing is added:
    /// the drawing lists it. After an unlock it goes right below the entry unlocked; revealed any other way
    /// (a lowered cost paid at the stock's rebuild) it goes last. Either way it is linked into the list.
    /// </summary>
    public void AddNewUnlockable(Unlockable unlockable)
    {
        if (!WereItemsAdded || Content is null)
            return;
        if (LayoutGroup is { Enabled: false } || ContentFitter is { Enabled: false })
        {
            if (LayoutGroup is not null)
                LayoutGroup.Enabled = true;
            if (ContentFitter is not null)
                ContentFitter.Enabled = true;
        }
        var source = (unlockable as PermanentUpgrade)?.Source ?? UpgradeSource.ShardCollector;
        var newest = NewestUnlockedItem.IsAlive() ? NewestUnlockedItem : null;
        var entry = AddEntry(unlockable, newest, source);
        if (entry is null)
            return;
        if (newest is not null)
        {
            Items.Remove(entry.Rect);
            Selectables.Remove(entry);
            var at = newest.SceneObject.GetSiblingIndex();
            Items.Insert(Math.Min(Items.IndexOf(newest.Rect) + 1, Items.Count), entry.Rect);
            entry.SceneObject.SetSiblingIndex(at + 1);
            Selectables.Insert(Selectables.IndexOf(newest) + 1, entry);
        }
        UpdateSelectablesNavigation();
    }

    /// <summary>
    /// Unlocks the upgrades whose stored spending already covers their (lowered) cost, then runs their
    /// unlock; the slot is not written here.
    /// </summary>
    protected void UnlockIfCostChanged(IEnumerable<PermanentUpgrade> upgrades)
    {
        if (DataManager.Existing?.Data is not { } data)
            return;
        var collected = new List<PermanentUpgrade>();
        foreach (var upgrade in upgrades)
        {
            var record = Array.Find(data.upgrades ?? [], r => r is not null && r.unlockableId == upgrade.UnlockableId);
            if (record is not { wasRevealed: true, isUnlocked: false } || record.shardsSpent < upgrade.ShardsCost)
                continue;
            upgrade.IsUnlocked = true;
            upgrade.ShardsSpent = upgrade.ShardsCost;
            collected.Add(upgrade);
        }
        foreach (var upgrade in collected)
            upgrade.OnUnlock();
    }

    public void UpdateUnlockabilityInfo()
    {
        foreach (var entry in Selectables)
            if (entry.IsAlive())
                entry.UpdateUnlockability();
    }

    /// <summary>Every entry linked to the one above and below it, in list order, without wrap-around.</summary>
    public void UpdateSelectablesNavigation()
    {
        for (var i = 0; i < Selectables.Count; i++)
        {
            var up = i > 0 ? Selectables[i - 1] : null;
            var down = i + 1 < Selectables.Count ? Selectables[i + 1] : null;
            Selectables[i].Navigation = new UINavigation(NavigationMode.Explicit, false, up, down);
        }
    }

    public void UpdatePlayerShardsInfo()
    {
        if (ShardsLeftText is not null)
            ShardsLeftText.Text = Number(Game?.PlayerCurrentShards.Value ?? 0);
    }

    /// <summary>A number's text from the shared cache, so spending never makes new strings.</summary>
    public static string Number(int value) =>
        StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetDescription(string shortDescription, string description, string upgradesDescription)
    {
        SetText(TitleText, shortDescription);
        SetText(DescriptionText, description);
        SetText(UpgradesDescriptionText, upgradesDescription);
    }

    public void ResetDescription() => SetDescription(string.Empty, string.Empty, string.Empty);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    public const string LockedKey = "keyLocked";
    public const string LockedDefault = "Locked:";

    public void SetLockedText(string value, bool isActive)
    {
        CantUnlockPanel?.SetActive(isActive);
        CantUnlockText?.SceneObject.SetActive(isActive);
        if (!isActive || CantUnlockText is null)
            return;
        var locked = LocalizationManager.Existing?.GetCommonTexts(LockedKey, LockedDefault, CantUnlockText) is { Length: > 0 } text ? text : LockedDefault;
        // The conditions are placed, not parsed: braces in a translation stay text.
        CantUnlockText.Text = "<color=#e60000>" + locked + "\n</color> " + value;
    }

    protected virtual IEnumerator FocusNextItem()
    {
        if (Items.Count == 0)
            ResetDescription();
        yield break;
    }

    protected override void OnDisable()
    {
        _pressedSubmit = false;
        _isHoldingSubmit = false;
        _firstTimer = 0f;
        _spendTimer = 0f;
        AddSpentShardsToRecords();
        if (WasAnyShardSpent)
            DataManager.Existing?.SaveData();
        if (LayoutGroup is { Enabled: true })
        {
            if (ContentFitter is not null)
                ContentFitter.Enabled = false;
            LayoutGroup.Enabled = false;
        }
        if (UnlockedItems.Count > 0)
        {
            if (ContentFitter is not null)
                ContentFitter.Enabled = true;
            if (LayoutGroup is not null)
                LayoutGroup.Enabled = true;
            foreach (var entry in UnlockedItems)
            {
                Selectables.Remove(entry);
                if (!entry.IsAlive())
                    continue;
                Items.Remove(entry.Rect);
                Destroy(entry.SceneObject);
            }
            UpdateSelectablesNavigation();
            UnlockedItems.Clear();
        }
        NewestUnlockedItem = null;
        _lastUsedLanguage = CurrentLanguage;
    }
}
