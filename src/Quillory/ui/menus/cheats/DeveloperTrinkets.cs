using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The developer's trinket launch option (--trinket ID, repeated, by blueprint id): once each level is
/// laid out, the listed trinkets are equipped the way the trinket panel equips them, in list order, as
/// many as the level allows, whether unlocked or not. Those still to come count as trinkets the hero can
/// put in a slot, so the entrance gates wait for them.
/// </summary>
public sealed class DeveloperTrinkets : Component
{
    public const string ObjectName = "Developer Trinkets";

    private readonly HashSet<int> _reported = [];
    private LevelManager? _handled;

    [NotAuthored] public List<int> BlueprintIds { get; } = [];

    /// <summary>Keeps the option across scene loads; none for an empty list.</summary>
    public static DeveloperTrinkets? Install(IReadOnlyList<int> blueprintIds)
    {
        if (blueprintIds.Count == 0)
            return null;
        var obj = new SceneObject(ObjectName);
        SceneManager.KeepAcrossLoads(obj);
        var hook = obj.AddComponent<DeveloperTrinkets>();
        hook.BlueprintIds.AddRange(blueprintIds);
        Log.Info(nameof(DeveloperTrinkets), Log.Format("Trinkets {0} are equipped at each level start", string.Join(", ", blueprintIds)));
        return hook;
    }

    protected override void Update()
    {
        if (GearManager.Existing is not { } gears)
            return;
        var remaining = Remaining(gears);
        if (gears.EquippableTrinketCount != remaining)
            gears.EquippableTrinketCount = remaining;
        if (LevelManager.Existing is not { Player: not null } level || ReferenceEquals(level, _handled)
            || LevelGeneratorBase.Existing is not { IsGenerating: false }
            || UICanvasNpcsManager.Existing?.PanelTrinketsCollector is not { } panel)
            return;
        _handled = level;
        foreach (var id in BlueprintIds)
        {
            if (!gears.CanEquipGear)
                break;
            if (gears.ActiveGears.Exists(g => g.BlueprintId == id))
                continue;
            if (Find(id) is not { } trinket)
            {
                if (_reported.Add(id))
                    Log.Warning(nameof(DeveloperTrinkets), Log.Format("No trinket blueprint has the id {0} !", id));
                continue;
            }
            // The slot the next trinket will take is counted as filled before it is equipped.
            gears.EquippableTrinketCount = Math.Max(0, Remaining(gears) - 1);
            if (panel.EquipTrinket(trinket))
                Log.Info(nameof(DeveloperTrinkets), Log.Format("Equipped {0}", trinket.UnlockableTitle.DefaultValue));
        }
        gears.EquippableTrinketCount = Remaining(gears);
    }

    /// <summary>The listed trinkets the catalogue holds that are not equipped yet.</summary>
    private int Remaining(GearManager gears)
    {
        var count = 0;
        foreach (var id in BlueprintIds)
            if (!gears.ActiveGears.Exists(g => g.BlueprintId == id) && Find(id) is not null)
                count++;
        return count;
    }

    private static GearBlueprint? Find(int blueprintId) =>
        DataManager.Existing?.Database?.AllTrinketBlueprints.Find(b => b.BlueprintId == blueprintId);
}
