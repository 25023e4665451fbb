using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>The start sequence of a newly generated level: scan, enemies, rooms, rewards, gates, hand-over.</summary>
public abstract partial class LevelGeneratorBase
{
    /// <summary>How long the last start sequence's path scan took, for measurements.</summary>
    [NotAuthored] public TimeSpan LastScanTime;

    public virtual IEnumerator GenerateEnemyPathsAndStart()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Rooms placed and walled this frame reach the physics world only at its next step; the scan must see them now.
        Physics2D.SyncTransforms();
        var scan = Pathfinding.BeginScan();
        while (scan.Step())
            yield return null;
        LastScanTime = watch.Elapsed;

        CustomOcclusion?.AddRenderersToTemplates(AddedTemplates);
        var level = GameManager.Instance?.CurrentLevel;
        level?.SetSpawnGroups();
        if (EnemyPooling.Instance is { } enemyPool && level?.CurrentSpawnGroups is { } spawnGroups)
            yield return enemyPool.LoadLevelEnemies(EnemyCatalogue.LevelEnemies(spawnGroups));

        // A copy: the loop waits on chests and arena rewards, and the list can change meanwhile.
        foreach (var template in AddedTemplates.ToArray())
        {
            if (!template.IsAlive())
                continue;
            template.ArtObjects = template.SceneObject.GetComponentsInChildren<ArtObject>(includeInactive: true);
            template.ToggleArtObjects(false);
            if (template.Info.TemplateType == NodeType.Special && template.GetComponentInChildren<TreasureChest>(includeInactive: true) is { } chest)
                yield return chest.SelectRandomSkill();
            if (template.GetComponent<TemplateEncounters>() is not { } encounters)
                continue;
            encounters.InitEncounter(template.NodeDifficulty);
            if (encounters is { IsArenaEncounter: true, ArenaReward: not null, SelectedEncounter: { } arena })
                yield return arena.SelectRandomSkill();
            if (encounters is TemplateEncountersSingle { HasCustomTrigger: true } single)
                PlaceCustomTrigger(template, single);
        }

        CalculateCurrencyPerEnemy();
        CalculateEnemyFoodDrops();
        EnemyPooling.Instance?.AddEnemiesToPool();
        // The trinkets carried in take this level's hero and HUD slots.
        GearManager.Instance?.ReactivateGears();
        // The gates below ask whether every slot is filled: what the entrance's keeper offers counts.
        GearManager.Instance?.UpdateEquippableTrinketCount();
        LevelManager.Instance?.ActivateGates(false);
        var levelId = level?.Id ?? -1;
        if (levelId == 0 || (levelId >= 1 && GearManager.Existing is not { HasEquippedAllTrinkets: true }))
            if (AddedTemplates.Count > 0)
                LevelManager.Instance?.DeactivateAllGroundTriggers(AddedTemplates[0]);
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
        IndexOfGraph = SelectedGraph is null || CurrentGraphs is null ? -1 : CurrentGraphs.IndexOf(SelectedGraph);
        CurrentLevelVars = null;
        UIGameplayManager.Instance?.StartGame();
        LevelManager.Instance?.PlayLevelMusic();
        // A boss level's boss stands in its arena from the start, untouchable until the fight begins; it comes
        // after the level's music, so what its intro does on the boss's spawn (the music, say) is not undone.
        if (level is { HasBoss: true })
            Services.CinematicManager.Instance?.SpawnBoss();
        IsGenerating = false;
        StopAllRoutines();
    }

    internal void PlaceCustomTrigger(Template template, TemplateEncountersSingle single)
    {
        if (SelectedGraph?.FindNode(template.Info.NodeId) is not { } node)
            return;
        if (node.CustomTrigger is null)
        {
            Log.Error(Source, Log.Format("Template {0} has a custom trigger, but no interactable trigger was set in the node {1} in the {2} graph.",
                template.Name, node.NodeName, SelectedGraph.Name));
            return;
        }
        var at = single.CustomTriggerSpawn?.Position ?? template.Transform.Position;
        node.CustomTrigger.InstantiateTriggerObject(new System.Numerics.Vector2(at.X, at.Y), single);
    }
}
