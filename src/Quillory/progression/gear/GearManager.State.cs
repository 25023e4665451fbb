using Quillory.Engine.Diagnostics;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>The equipped trinkets as the mid-run state keeps them, and their return on continue.</summary>
public partial class GearManager
{
    /// <summary>
    /// One record per equipped trinket in equip order (of two copies of a blueprint only the first), each
    /// with one record per effect in its effect order: position, once-per-level flag, applied flag, integer.
    /// </summary>
    public GameStateTrinketInfo?[] CaptureTrinkets()
    {
        var records = new List<GameStateTrinketInfo?>(ActiveGears.Count);
        foreach (var gear in ActiveGears)
        {
            if (records.Exists(r => r?.trinketId == gear.BlueprintId))
                continue;
            var effects = new GameStateTrinketEffectInfo?[gear.Effects.Count];
            for (var i = 0; i < effects.Length; i++)
            {
                var effect = gear.Effects[i];
                effects[i] = new GameStateTrinketEffectInfo
                {
                    effectIndex = i,
                    hasOncePerLevelEffect = effect?.IsOncePerLevel ?? false,
                    wasEffectTriggered = effect?.WasEffectApplied ?? false,
                    effectIntValue = effect?.IntValue ?? 0,
                };
            }
            records.Add(new GameStateTrinketInfo { trinketId = gear.BlueprintId, effects = effects });
        }
        return [.. records];
    }

    /// <summary>
    /// Equips the saved trinkets again in their saved order, each on the next HUD slot: every effect takes
    /// its saved applied flag and integer before it is equipped, and an applied one stays applied (a used
    /// revive stays used). A trinket whose blueprint the catalogue no longer holds is left out with a line,
    /// one without effects is not equipped. Then the reset step comes back, kept within the cost table.
    /// </summary>
    public void RestoreTrinkets(GameStateTrinketInfo?[]? records, int resetCostIndex, UnlockablesDatabase? database)
    {
        var panel = UICanvasNpcsManager.Existing?.PanelTrinketsCollector;
        foreach (var record in records ?? [])
        {
            if (record is null)
                continue;
            var blueprint = database?.AllTrinketBlueprints.Find(b => b.BlueprintId == record.trinketId);
            if (blueprint is null)
            {
                Log.Warning(nameof(GearManager), Log.Format("The saved run's trinket {0} is not in the catalogue; it is left out", record.trinketId));
                continue;
            }
            var gear = new ActiveGear(blueprint, blueprint.BlueprintId, blueprint.UnlockableId, blueprint.UnlockableIcon);
            gear.AddEffect(blueprint.Effects);
            HUDTrinket? slot = null;
            panel?.ToggleMinimapIcons(true, gear.GearIcon, out slot);
            for (var i = 0; i < gear.Effects.Count; i++)
            {
                if (gear.Effects[i] is not { } effect)
                    continue;
                foreach (var saved in record.effects ?? [])
                {
                    if (saved is null || saved.effectIndex != i)
                        continue;
                    effect.WasEffectApplied = saved.wasEffectTriggered;
                    effect.IntValue = saved.effectIntValue;
                }
            }
            if (gear.Effects.Count > 0)
                LoadEffect(gear, slot);
        }
        _resetCostsIndex = Math.Clamp(resetCostIndex, 0, Math.Max(0, ResetCosts.Values.Length - 1));
        // The rebuilt level's gates are restored next: they must see what is left to equip.
        UpdateEquippableTrinketCount();
    }
}
