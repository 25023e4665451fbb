using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Progression;

/// <summary>
/// The equipped trinkets for the whole run, across the reloads of the gameplay scene, the reset-cost
/// table of their paid return, and the fourteen trinket events gameplay raises (the raisers are in
/// <c>GearManager.Events.cs</c>). The effects' own state lives on their assets.
/// </summary>
[FallbackObject("Gear Manager")]
public partial class GearManager : PersistentService<GearManager>
{
    /// <summary>The gold price of each successive paid return of all trinkets in one run.</summary>
    [Authored] private IntVariables? _resetCosts = null;

    private int _resetCostsIndex;

    private IntArrayReference? _resetCostsRef;

    [NotAuthored] private List<ActiveGear>? _activeGears = [];

    private List<GearEffect>? _allGearEffects;

    private int _equippableTrinketCount;

    /// <summary>The lasting trinket effects on status durations.</summary>
    [NotAuthored] public ConstantEffects ConstantEffects { get; private set; } = new();

    /// <summary>The reset-cost table; every cost read goes through it.</summary>
    public IntArrayReference ResetCosts =>
        _resetCostsRef ??= _resetCosts is null ? new IntArrayReference() : new IntArrayReference { UseConstant = false, Variable = _resetCosts };

    /// <summary>How many trinkets may be equipped in the current level.</summary>
    [NotAuthored] public int MaxGearCount { get; set; }

    /// <summary>The equipped trinkets in equip order.</summary>
    public List<ActiveGear> ActiveGears => _activeGears ??= [];

    /// <summary>The table's entry at the current step; 0 with a line when the table has none there.</summary>
    public int CurrentResetCost
    {
        get
        {
            var costs = ResetCosts.Values;
            if ((uint)_resetCostsIndex < (uint)costs.Length)
                return costs[_resetCostsIndex];
            Log.Warning(nameof(GearManager), $"No trinket reset cost at step {_resetCostsIndex}.");
            return 0;
        }
    }

    /// <summary>The step of the trinket reset cost.</summary>
    public int CurrentResetIndex
    {
        get => _resetCostsIndex;
        set => _resetCostsIndex = value;
    }

    /// <summary>Every effect of every trinket blueprint of the catalogue, in blueprint order; built once.</summary>
    public List<GearEffect> AllGearEffects
    {
        get
        {
            if (_allGearEffects is not null)
                return _allGearEffects;
            _allGearEffects = [];
            foreach (var blueprint in DataManager.Existing?.Database?.AllTrinketBlueprints ?? [])
                foreach (var effect in blueprint.Effects)
                    if (effect is not null)
                        _allGearEffects.Add(effect);
            return _allGearEffects;
        }
    }

    public bool CanEquipGear => ActiveGears.Count < MaxGearCount;

    /// <summary>Every trinket slot the hero can fill is filled; recounted at each change of the list or the limit.</summary>
    [NotAuthored] public bool HasEquippedAllTrinkets { get; set; }

    /// <summary>
    /// Trinkets the hero could still put in a slot: those the level's trinket keeper offers and he has not
    /// equipped, none where no keeper stands (see <see cref="UpdateEquippableTrinketCount"/>).
    /// </summary>
    [NotAuthored]
    public int EquippableTrinketCount
    {
        get => _equippableTrinketCount;
        set
        {
            _equippableTrinketCount = value;
            Recount();
        }
    }

    protected override void OnAwake()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        _activeGears = [];
        ConstantEffects = new ConstantEffects();
        ConstantEffects.SetAllValues();
        _resetCostsIndex = 0;
        _resetCostsRef = null;
        _ = ResetCosts;
    }

    protected override void OnServiceDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    /// <summary>
    /// Leaving the game for any other scene ends the trinkets of the run without undoing them (their
    /// level is gone): the list, the reset step and the lasting status-duration effects are cleared.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneHelper.IsGame(scene, isTest: true))
            return;
        _resetCostsIndex = 0;
        ActiveGears.Clear();
        ConstantEffects.ResetAllValues();
        ConstantEffects.ChangeCCDuration = false;
        ConstantEffects.ChangeDebuffDuration = false;
        ConstantEffects.IncreasedCCs.Clear();
        ConstantEffects.IncreasedDebuffs.Clear();
        _equippableTrinketCount = 0;
        Recount();
    }

    /// <summary>Trinket blueprints unlocked at a shop since the trinket panel last showed them; it marks them new.</summary>
    [NotAuthored] public List<int> newGearsIDs { get; } = [];

    /// <summary>
    /// Sets the level's trinket limit and whether every slot the hero can fill is filled. A slot no trinket
    /// can fill does not count, so a level never holds the hero at its entrance for a trinket he cannot get.
    /// </summary>
    public void SetLevelLimit(int limit)
    {
        MaxGearCount = limit;
        Recount();
    }

    public void UpdateLevelVars(Level? level) => SetLevelLimit(level?.GearCountLimit ?? 0);

    /// <summary>
    /// Counts the trinkets the level's keeper offers that are not equipped, none where no keeper stands.
    /// Run once the level is laid out, before its gates ask whether every slot is filled, and after each
    /// equip, return and trinket unlock.
    /// </summary>
    public void UpdateEquippableTrinketCount() =>
        EquippableTrinketCount = SceneManager.FindComponent<Content.ArsenalKeeper>() is null
            ? 0
            : UIGearPanel.CountEquippable(DataManager.Existing?.Database, ActiveGears);

    private void Recount()
    {
        var fillable = Math.Min(MaxGearCount, ActiveGears.Count + _equippableTrinketCount);
        HasEquippedAllTrinkets = ActiveGears.Count >= fillable;
    }

    /// <summary>Moves to the next step unless it is the last, and gives the new cost.</summary>
    public int IncrementCost()
    {
        if (_resetCostsIndex < ResetCosts.Values.Length - 1)
            _resetCostsIndex++;
        return CurrentResetCost;
    }

    /// <summary>
    /// Equips a trinket picked at the trinket panel, which calls once per effect with the same trinket:
    /// the first call equips it, the others find it equipped. Reaching the limit disables the panel's entries.
    /// </summary>
    public void AddEffect(ActiveGear gear, HUDTrinket? slot)
    {
        if (ActiveGears.Contains(gear))
            return;
        ActiveGears.Add(gear);
        UpdateEquippableTrinketCount();
        if (ActiveGears.Count >= MaxGearCount)
            UICanvasNpcsManager.Existing?.PanelTrinketsCollector?.DisableAllEffects();
        foreach (var effect in gear.Effects)
            effect?.EquipGear(slot);
    }

    /// <summary>
    /// Equips a trinket taken back from a mid-run state, with no limit check: an effect that had been
    /// applied is equipped, then marked applied again (its equip may have cleared the flag).
    /// </summary>
    public void LoadEffect(ActiveGear gear, HUDTrinket? slot)
    {
        if (ActiveGears.Contains(gear))
            return;
        ActiveGears.Add(gear);
        Recount();
        foreach (var effect in gear.Effects)
        {
            if (effect is null)
                continue;
            var applied = effect.WasEffectApplied;
            effect.EquipGear(slot);
            if (!applied)
                continue;
            effect.SetDisabled();
            effect.WasEffectApplied = true;
        }
    }

    /// <summary>
    /// After a level was generated: every equipped effect takes the new HUD slot of its trinket's place,
    /// reloads, and re-applies when it is marked to; then the used slots show their icons.
    /// </summary>
    public void ReactivateGears()
    {
        var panel = UICanvasNpcsManager.Existing?.PanelTrinketsCollector;
        var slots = panel?.TrinketsHUD ?? [];
        for (var i = 0; i < ActiveGears.Count; i++)
        {
            var slot = i < slots.Length ? slots[i] : null;
            foreach (var effect in ActiveGears[i].Effects)
            {
                if (effect is null)
                    continue;
                effect.HUDTrinket = slot;
                effect.Reload();
                if (effect.ReapplyOnLevelLoad)
                    effect.ApplyOnLevelLoad();
            }
        }
        panel?.ToggleMinimapIcons(true);
    }

    /// <summary>The paid return's last step: every equipped effect undoes itself, then the list empties; the reset step stays.</summary>
    public virtual void ClearAndReturnTrinkets()
    {
        foreach (var gear in ActiveGears)
            foreach (var effect in gear.Effects)
                effect?.OnTrinketReturned();
        ActiveGears.Clear();
        UpdateEquippableTrinketCount();
    }

    /// <summary>
    /// Ends the trinkets of a run: the equipped effects reload (undoing what lasts on the hero), every
    /// trinket effect of the catalogue resets, equipped or not, and the list empties. The reset step stays.
    /// </summary>
    public virtual void ClearAndReset()
    {
        foreach (var gear in ActiveGears)
            foreach (var effect in gear.Effects)
                effect?.Reload();
        foreach (var effect in AllGearEffects)
            effect.Reset();
        ActiveGears.Clear();
        Recount();
    }
}
