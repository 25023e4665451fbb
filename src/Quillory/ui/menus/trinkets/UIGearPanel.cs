using System.Collections;
using System.Globalization;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The trinket keeper's panel: the unlocked trinkets under their three headings, equipped for free up to
/// the level's limit, the paid return of all of them, and the HUD's trinket icons. The rows are drawn on
/// the first opening of a level and again only when the number of unlocked trinkets changed.
/// </summary>
public class UIGearPanel : Component, IUIAnimationEvents
{
    public const string OffensiveKey = "keyHUDRoravRoravOffensiveTrinkets";
    public const string DefensiveKey = "keyHUDRoravRoravDefensiveTrinkets";
    public const string UtilityKey = "keyHUDRoravRoravUtilityTrinkets";
    public const string ToEquipKey = "keyHUDRoravRoravTrinketsToEquipe";
    public const string ToEquipDefault = "Trinkets to equip: {0}";
    public const string ResetCostKey = "keyUIRoravRoravResetCost";
    public const string ResetCostDefault = "Return all Trinkets (${0})";

    /// <summary>The animator's bool whose state's end closes the panel.</summary>
    public const string EndParameter = "IsEnd";

    private static SceneObject? _selectedItem;

    static UIGearPanel() => Engine.Hosting.EngineRuntime.Resetting += () => _selectedItem = null;

    /// <summary>The entry (or return-all entry) selected last, in any list of the game's panels.</summary>
    public static SceneObject? SelectedItem
    {
        get => _selectedItem is { IsDestroyed: false } ? _selectedItem : null;
        set => _selectedItem = value;
    }

    /// <summary>The equipped trinkets listed in the panel.</summary>
    public SkillMenuGears? gears;

    public ScrollRect? Scroll;

    [Authored] private UIAnimator? _anim;

    public SceneObject? ListItemPrefab;

    public SceneObject? ListDividerPrefab;

    /// <summary>The return-all entry.</summary>
    public UISubmittable? ResetGearsItem;

    /// <summary>Shown while the trinket limit is reached.</summary>
    public SceneObject? DisabledEffectsGO;

    public SceneObject? DescriptionBackground;

    /// <summary>Shows and hides the equipped trinkets' descriptions; shown once a trinket is equipped.</summary>
    public SceneObject? DescriptionButton;

    public Label? GearsTitle;

    public Label? DescriptionText;

    /// <summary>The keeper's speech line, written by the narration's markers.</summary>
    public Label? PanelSubtitle;

    /// <summary>The keeper's speech balloon over the panel.</summary>
    public SceneObject? PanelNPCBalloon;

    public Label? GoldAmountText;

    public Color CanResetColor = Color.White;

    public Color CantResetColor = new(0.9f, 0.28f, 0.28f);

    private HUDTrinket?[] _trinketsHUD = [];

    /// <summary>
    /// The HUD's trinket slots, in slot order; the slots are new objects in every level. Unset, they are the
    /// HUD's own, in the order the HUD holds them.
    /// </summary>
    public HUDTrinket?[] TrinketsHUD
    {
        get
        {
            if (_trinketsHUD.Length == 0 && UIGameplayManager.Existing?.HUDManager is { } hud)
                _trinketsHUD = hud.SceneObject.GetComponentsInChildren<HUDTrinket>(includeInactive: true);
            return _trinketsHUD;
        }
        set => _trinketsHUD = value ?? [];
    }

    /// <summary>The panel's own trinket items, whose descriptions the description button shows.</summary>
    public SceneObject? InternalTrinketsHUD;

    /// <summary>Every row (headings and entries) in display order.</summary>
    [NotAuthored] public List<RectTransform> Items { get; } = [];

    [NotAuthored] public bool trinketDescriptionActive;

    /// <summary>The on-screen select button.</summary>
    public Image? InteractButton;

    private int _trinketsCount;
    private IEnumerable<GearBlueprint>? _unlockedTrinkets;
    private readonly List<GearBlueprint> _offensiveTrinkets = [];
    private readonly List<GearBlueprint> _defensiveTrinkets = [];
    private readonly List<GearBlueprint> _utilityTrinkets = [];
    private string _resetText = string.Empty;
    private bool _wereTrinketsUpdated;
    private SceneObject? _lastSelectedItem;

    /// <summary>The HUD trinket icons are shown.</summary>
    [NotAuthored] public bool MinimapIconsVisible { get; private set; }

    /// <summary>The panel's trinket entries are disabled until the next return.</summary>
    [NotAuthored] public bool EffectsDisabled { get; set; }

    /// <summary>The rows drawn are current.</summary>
    [NotAuthored] public bool WereTrinketsUpdated => _wereTrinketsUpdated;

    private static GearManager? Gears => GearManager.Existing;

    private static int EquippedCount => Gears?.ActiveGears.Count ?? 0;

    private static int MaxGearCount => Gears?.MaxGearCount ?? 0;

    /// <summary>Whether the panel lists the trinket: one of the three kinds, with at least one effect.</summary>
    public static bool IsListed(GearBlueprint trinket) =>
        trinket.Type is TrinketType.Offensive or TrinketType.Defensive or TrinketType.Utility && trinket.Effects.Count > 0;

    /// <summary>The trinkets the panel lists that are not equipped: those the hero could still put in a slot here.</summary>
    public static int CountEquippable(UnlockablesDatabase? database, List<ActiveGear> equipped)
    {
        var count = 0;
        foreach (var trinket in database?.UnlockedTrinketBlueprints() ?? [])
            if (IsListed(trinket) && !equipped.Exists(g => g.BlueprintId == trinket.BlueprintId))
                count++;
        return count;
    }

    protected override void Awake()
    {
        _anim ??= GetComponent<UIAnimator>();
        if (_anim is not null)
            _anim.UseScaledTime = false;
    }

    protected override void OnEnable()
    {
        _unlockedTrinkets ??= DataManager.Existing?.Database?.UnlockedTrinketBlueprints();
        _anim?.SetBool(EndParameter, false);
        StartRoutine(Open());
    }

    /// <summary>The opening: the equipped list, the gold, the return-all entry, the rows when they changed, the texts.</summary>
    public IEnumerator Open()
    {
        gears?.ShowGears();
        UIVirtualJoystick.Existing?.Deactivate();
        if (CountUnlocked() != _trinketsCount)
            _wereTrinketsUpdated = false;
        UpdateGoldAmount();
        if (Gears?.CanEquipGear != false)
            ResetGearsItem?.Disable();
        else if (ResetGearsItem is { } reset)
        {
            reset.Enable();
            Select(reset.SceneObject);
        }
        if (!_wereTrinketsUpdated)
        {
            UpdateUnlockables();
            DrawList();
            UpdateInfo();
            UpdateResetText();
            yield return WaitEndOfFrame.Instance;
            if (GetFirstSelectable() is { } first)
                EventSystem.Current?.SetSelectedGameObject(first);
            yield break;
        }
        // Kept rows keep the selection; one left outside the panel (or none) leaves pad and keys nothing to move.
        if (!Holds(EventSystem.Current?.CurrentSelectedObject) && GetFirstSelectable() is { } again)
            Select(again);
        UpdateInfo();
        UpdateResetText();
    }

    // The panel opens before its children are enabled: a control not yet live takes its selection a frame later.
    private void Select(SceneObject target)
    {
        if (target.GetComponent<Selectable>() is { IsActiveAndEnabled: true })
            WidgetRules.Select(target);
        else
            StartRoutine(SelectWhenLive(target));
    }

    private static IEnumerator SelectWhenLive(SceneObject target)
    {
        yield return null;
        if (target is { IsDestroyed: false, ActiveInHierarchy: true })
            WidgetRules.Select(target);
    }

    private int CountUnlocked()
    {
        var count = 0;
        foreach (var _ in _unlockedTrinkets ?? [])
            count++;
        return count;
    }

    /// <summary>The unlocked trinkets by their title's text in the current culture, sorted into the three kinds.</summary>
    public void UpdateUnlockables()
    {
        var comparer = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        var unlocked = (_unlockedTrinkets ?? []).OrderBy(t => t.UnlockableTitle.DefaultValue, comparer).ToList();
        _offensiveTrinkets.Clear();
        _defensiveTrinkets.Clear();
        _utilityTrinkets.Clear();
        foreach (var trinket in unlocked)
        {
            switch (trinket.Type)
            {
                case TrinketType.Offensive: _offensiveTrinkets.Add(trinket); break;
                case TrinketType.Defensive: _defensiveTrinkets.Add(trinket); break;
                case TrinketType.Utility: _utilityTrinkets.Add(trinket); break;
            }
        }
        _wereTrinketsUpdated = true;
        _trinketsCount = unlocked.Count;
    }

    /// <summary>The rows anew: each kind under its heading, linked top to bottom below the return-all entry when it is enabled.</summary>
    public void DrawList()
    {
        foreach (var row in Items)
            if (row.IsAlive())
                Destroy(row.SceneObject);
        Items.Clear();
        Selectable? previous = ResetGearsItem is { EntryEnabled: true } reset ? reset : null;
        DisabledEffectsGO?.SetActive(EquippedCount >= MaxGearCount);
        DrawCategoryList(_offensiveTrinkets, OffensiveKey, "Offensive", ref previous);
        DrawCategoryList(_defensiveTrinkets, DefensiveKey, "Defensive", ref previous);
        DrawCategoryList(_utilityTrinkets, UtilityKey, "Utility", ref previous);
        Gears?.newGearsIDs.Clear();
    }

    public void DrawCategoryList(List<GearBlueprint> list, string key, string defaultText, ref Selectable? previous)
    {
        if (list.Count == 0)
            return;
        AddDivider(key, defaultText);
        if (ListItemPrefab is null || Scroll?.Content?.SceneObject is not { } content)
            return;
        var equipped = Gears?.ActiveGears ?? [];
        foreach (var trinket in list)
        {
            if (trinket.Effects.Count == 0)
                continue;
            var row = Templates.Instantiate(ListItemPrefab, content);
            if (row.GetComponent<UIGearItem>() is not { } entry)
            {
                Destroy(row);
                continue;
            }
            entry.GearPanel = this;
            var beingUsed = equipped.Exists(g => g.BlueprintId == trinket.BlueprintId);
            var enabled = !beingUsed && EquippedCount < MaxGearCount;
            entry.SetInfo(trinket.UnlockableIcon, trinket, previous, enabled, beingUsed);
            Items.Add(entry.Rect);
            entry.NewGO?.SetActive(Gears?.newGearsIDs.Contains(trinket.BlueprintId) == true);
            previous = entry;
        }
    }

    /// <summary>A heading row at the end of the list.</summary>
    public void AddDivider(string key, string defaultText)
    {
        if (ListDividerPrefab is null || Scroll?.Content?.SceneObject is not { } content)
            return;
        var row = Templates.Instantiate(ListDividerPrefab, content);
        row.GetComponent<UIUnlockableDivider>()?.SetTitle(key, defaultText);
        if (row.GetComponent<RectTransform>() is { } rect)
            Items.Add(rect);
    }

    /// <summary>The entries drawn, in list order.</summary>
    public IEnumerable<UIGearItem> Entries()
    {
        foreach (var row in Items)
            if (row.IsAlive() && row.GetComponent<UIGearItem>() is { } entry)
                yield return entry;
    }

    private UIGearItem? EntryAt(int index) =>
        index < Items.Count && Items[index].IsAlive() ? Items[index].GetComponent<UIGearItem>() : null;

    /// <summary>The on-screen select button: the return-all entry pays when the gold covers it, an enabled entry equips.</summary>
    public void SelectButtonPressed()
    {
        Log.Info(nameof(UIGearPanel), Log.Format("Selected {0}", SelectedItem?.Name ?? "nothing"));
        if (ResetGearsItem is { } reset && ReferenceEquals(SelectedItem, reset.SceneObject) && reset.EntryEnabled)
        {
            if (LevelManager.Existing?.CanBuy(Gears?.CurrentResetCost ?? 0) == true)
            {
                ReturnTrinkets();
                UpdateGoldAmount();
                reset.Disable();
                if (EntryAt(1) is { } first)
                {
                    SelectedItem = first.SceneObject;
                    EventSystem.Current?.SetSelectedGameObject(first.SceneObject);
                }
            }
            else
                AudioManager.Existing?.PlayEvent(Content.FoodPickable.UnavailableEvent);
            return;
        }
        if (SelectedItem?.GetComponent<UIGearItem>() is { EntryEnabled: true } entry)
            entry.AddEffect();
    }

    /// <summary>The paid return of every trinket, through the level; then the equipped list empties and the description button goes.</summary>
    public void ReturnTrinkets()
    {
        LevelManager.Existing?.ResetTrinkets();
        gears?.ShowGears();
        DescriptionButton?.SetActive(false);
    }

    /// <summary>After a paid return: every entry can be equipped again and the return-all entry waits for the limit.</summary>
    public virtual void ResetAllEffects()
    {
        EffectsDisabled = false;
        if (EntryAt(1) is { } first)
            first.Navigation = first.Navigation with { Mode = NavigationMode.Explicit, SelectOnUp = null };
        foreach (var entry in Entries())
        {
            entry.IsBeingUsed = false;
            entry.Enable();
        }
        DisabledEffectsGO?.SetActive(false);
        ResetGearsItem?.Disable();
        UpdateInfo();
        UpdateResetText();
        UpdateGoldAmount();
    }

    /// <summary>The trinket limit is reached: no entry equips until the return, which is offered above the first entry.</summary>
    public virtual void DisableAllEffects()
    {
        EffectsDisabled = true;
        foreach (var entry in Entries())
            entry.EntryEnabled = false;
        if (EntryAt(1) is { } first)
            first.Navigation = first.Navigation with { Mode = NavigationMode.Explicit, SelectOnUp = ResetGearsItem };
        ResetGearsItem?.Enable();
        if (ResetGearsItem is { } reset)
            reset.Navigation = reset.Navigation with { Mode = NavigationMode.Explicit, SelectOnDown = EntryAt(1) };
        DisabledEffectsGO?.SetActive(true);
    }

    /// <summary>Shows or hides the HUD icon of every equipped trinket, each with its trinket's icon.</summary>
    public virtual void ToggleMinimapIcons(bool value)
    {
        MinimapIconsVisible = value;
        var equipped = Gears?.ActiveGears ?? [];
        for (var i = 0; i < equipped.Count; i++)
            ShowIcon(i, value, equipped[i].GearIcon);
    }

    /// <summary>
    /// Shows or hides the icons of the equipped trinkets, then lights the next free slot with the sprite
    /// and hands it out; none when the HUD has no slot left.
    /// </summary>
    public void ToggleMinimapIcons(bool value, Sprite? icon, out HUDTrinket? slot)
    {
        MinimapIconsVisible = value;
        var equipped = Gears?.ActiveGears ?? [];
        for (var i = 0; i < equipped.Count; i++)
            ShowIcon(i, value, null);
        ActivateGearIcon(icon, out slot);
    }

    /// <summary>The slot after the equipped ones takes the sprite and shows it; the description button shows too.</summary>
    public void ActivateGearIcon(Sprite? icon, out HUDTrinket? slot)
    {
        DescriptionButton?.SetActive(true);
        var n = EquippedCount;
        slot = ShowIcon(n, true, icon);
        if (slot is null)
            Log.Warning(nameof(UIGearPanel), Log.Format("The HUD has no trinket slot {0} !", n));
    }

    private HUDTrinket? ShowIcon(int index, bool shown, Sprite? icon)
    {
        if ((uint)index >= (uint)TrinketsHUD.Length || TrinketsHUD[index] is not { } slot || !slot.IsAlive())
            return null;
        if (slot.TrinketIcon is { } image)
        {
            if (icon is not null)
                image.Sprite = icon;
            image.SceneObject.SetActive(shown);
        }
        return slot;
    }

    /// <summary>
    /// The equip step of a trinket entry: the trinket with the blueprint's effects takes the next HUD
    /// slot, is equipped once per effect (the first call equips it) and the entrance gates are asked to
    /// open. A trinket without effects, or one equipped already, is not equipped.
    /// </summary>
    public bool EquipTrinket(GearBlueprint trinket)
    {
        if (GearManager.Instance is not { } manager || trinket.Effects.Count == 0 || manager.ActiveGears.Exists(g => g.BlueprintId == trinket.BlueprintId))
            return false;
        Log.Info(nameof(UIGearPanel), "AddEffect");
        var gear = new ActiveGear(trinket, trinket.BlueprintId, trinket.UnlockableId, trinket.UnlockableIcon);
        gear.AddEffect(trinket.Effects);
        ToggleMinimapIcons(true, gear.GearIcon, out var slot);
        foreach (var _ in trinket.Effects)
            manager.AddEffect(gear, slot);
        LevelManager.Existing?.OpenEntranceGates();
        return true;
    }

    /// <summary>The trinkets-to-equip line, then the equipped list.</summary>
    public void UpdateInfo()
    {
        if (GearsTitle is not null)
        {
            var format = LocalizationManager.Existing?.GetCommonTexts(ToEquipKey, ToEquipDefault, GearsTitle) is { Length: > 0 } text ? text : ToEquipDefault;
            GearsTitle.Text = Fill(format, Math.Max(0, MaxGearCount - EquippedCount));
        }
        gears?.ShowGears();
    }

    public string GetResetGearsText(int cost)
    {
        _resetText = LocalizationManager.Existing?.GetCommonTexts(ResetCostKey, ResetCostDefault, ResetGearsItem?.Title) is { Length: > 0 } text ? text : ResetCostDefault;
        return Fill(_resetText, cost);
    }

    public void UpdateResetText()
    {
        if (ResetGearsItem?.Title is not { } title)
            return;
        var cost = Gears?.CurrentResetCost ?? 0;
        title.Text = GetResetGearsText(cost);
        title.Color = (GameManager.Existing?.PlayerCurrentGold.Value ?? 0) < cost ? CantResetColor : CanResetColor;
    }

    public void UpdateGoldAmount()
    {
        if (GoldAmountText is not null)
            GoldAmountText.Text = UIUnlockablesPanel.Number(GameManager.Existing?.PlayerCurrentGold.Value ?? 0);
    }

    public void SetDescription(string text)
    {
        if (DescriptionText is not null)
            DescriptionText.Text = text;
    }

    /// <summary>For the return-all entry's selection: its price.</summary>
    public void SetReturnTrinketsDescription()
    {
        if (DescriptionText is not null)
            DescriptionText.Text = GetResetGearsText(Gears?.CurrentResetCost ?? 0);
    }

    /// <summary>For the description button: the equipped trinkets' descriptions shown or hidden.</summary>
    public void ToggleGearDescription()
    {
        trinketDescriptionActive = !trinketDescriptionActive;
        DescriptionBackground?.SetActive(trinketDescriptionActive);
        foreach (var item in InternalTrinketsHUD?.GetComponentsInChildren<SkillMenuGearItem_Hover>(includeInactive: true) ?? [])
            item.ToggleDescription(trinketDescriptionActive);
    }

    /// <summary>The entry selected when the panel last closed, else the first enabled entry, else the return-all entry.</summary>
    public SceneObject? GetFirstSelectable()
    {
        if (_lastSelectedItem is { IsDestroyed: false, ActiveInHierarchy: true } last)
            return last;
        foreach (var entry in Entries())
            if (entry.EntryEnabled)
                return entry.SceneObject;
        return ResetGearsItem?.SceneObject;
    }

    protected override void Update()
    {
        ShowInteractButton();
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
        {
            if (_anim is null)
                ClosePanel();
            else
                _anim.SetBool(EndParameter, true);
            AudioManager.Existing?.PlayEvent(ShopStock.KillDialoguesEvent);
        }
    }

    private void ShowInteractButton()
    {
        if (InteractButton is null || EventSystem.Current?.CurrentSelectedObject is not { } selected)
            return;
        bool usable;
        if (selected.GetComponent<UIGearItem>() is { } entry)
            usable = entry.EntryEnabled;
        else if (ResetGearsItem is { } reset && ReferenceEquals(selected, reset.SceneObject))
            usable = reset.EntryEnabled && LevelManager.Existing?.CanBuy(Gears?.CurrentResetCost ?? 0) == true;
        else
            usable = false;
        InteractButton.RaycastTarget = usable;
        InteractButton.Color = new Color(1f, 1f, 1f, usable ? 1f : 0.5f);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(ClosePanel))
            ClosePanel();
    }

    /// <summary>The end of the closing animation: the panel goes, the hero and the touch controls come back.</summary>
    public void ClosePanel()
    {
        if (EventSystem.Current?.CurrentSelectedObject is { } selected && selected.GetComponent<Selectable>() is not null)
            _lastSelectedItem = selected;
        _anim?.SetBool(EndParameter, false);
        SceneObject.SetActive(false);
        if (UIGameplayManager.Existing is { } hub)
        {
            hub.InputBlocks.Release(this);
            hub.UnhideSelf();
        }
        UIVirtualJoystick.Existing?.Activate();
        // The touch potion button takes presses only while a charge can be had.
        if (GameManager.Existing is { } game && game.PlayerInitialPotionCharges.Value + game.PlayerExtraPotionCharges.Value > 0)
            UIVirtualJoystick.Existing?.SetPotionButtonVisibility(true);
    }

    private bool Holds(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, SceneObject))
                return true;
        return false;
    }

    // A format's "{0}" takes the number; a translation without it shows as written.
    private static string Fill(string format, int value) =>
        format.Replace("{0}", UIUnlockablesPanel.Number(value), StringComparison.Ordinal);
}
