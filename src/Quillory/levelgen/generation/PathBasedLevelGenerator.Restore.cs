/*
 * Continues a saved run in one coroutine, BuildStateLevelCr, which rebuilds the saved level, hands
 * over to GenerateAnew, or gives up through FailGeneration when no graph can be selected. The
 * checks that lead to GenerateAnew all come before the builder places anything, so there is no way
 * back once BuildLevel has started. The rebuild runs its own path scan, enemy loading and
 * hand-over instead of GenerateEnemyPathsAndStart. Both routes use ApplyRunStateWrites, and
 * ClampResetIndex corrects the saved state before either reads the reset step from it.
 */
using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>
/// A continued run: the hero's part comes back first, then the saved level is rebuilt as it was left;
/// a state saved before its level was laid out, or a level part this content can't rebuild, makes the
/// level anew with the hero at its entrance. The state counts as consumed once the level stands.
/// </summary>
public partial class PathBasedLevelGenerator
{
    public IEnumerator BuildStateLevelCr()
    {
        if (DataManager.Existing is not { GameState: { } state } data)
        {
            yield return GenerateAnew(null);
            yield break;
        }
        // Without saved level info no id matches, the result is null and the current difficulty
        // stays. This has to precede SelectGraphAndReorder, which picks the graph list by the
        // current difficulty.
        var difficulty = DifficultyManager.Instance is { } difficulties
            ? difficulties.Difficulties.Find(d => d is not null && d.Id == state._levelInfo?.difficultyId)
            : null;
        if (difficulty is not null)
            DifficultyManager.Instance!.SetDifficulty(difficulty);
        ClampResetIndex(state);
        yield return data.LoadPlayerGameState();
        // The hero stays inactive while the level is built around it, and is switched on again
        // after the music starts.
        LevelManager.Instance?.Player?.SceneObject.SetActive(false);
        SelectGraphAndReorder();
        LevelManager.Instance?.SetVozevudLimit();
        if (SelectedGraph is null)
        {
            FailGeneration();
            yield break;
        }
        // Missing level info and a level that was never laid out both fail this pattern and take
        // the same route.
        if (state._levelInfo is not { wasLevelGenerated: true } level)
        {
            yield return GenerateAnew(difficulty);
            yield break;
        }
        if (Builder is not { } builder)
        {
            Log.Warning(GenSource, "The gameplay scene has no saved-level builder; the saved level is generated anew.");
            yield return GenerateAnew(difficulty);
            yield break;
        }
        // The result is the reason the layout doesn't fit, or null when it does. Asking before
        // BuildLevel means a refused level leaves no half-built rooms behind.
        if (builder.FindLayoutMisfit(level, state._playerInfo) is { } misfit)
        {
            Log.Warning(GenSource, Log.Format("The saved level {0} can't be rebuilt ({1}); it is generated anew, the hero at its entrance.", level.levelId, misfit));
            yield return GenerateAnew(difficulty);
            yield break;
        }
        // Runs until LastLayoutTime is read, so that figure covers the build, skills, trinkets and
        // path scan, but not the enemy loading.
        _layoutWatch.Restart();
        yield return builder.BuildLevel();
        if (SkillCombinationManager.Existing is { } skills)
        {
            yield return skills.LoadUnlockedSkills();
            yield return skills.LoadDiscoveredSkills();
        }
        yield return data.LoadPlayerTrinkets();
        // Comes after the trinkets, so their loading can't change the hit points once the saved
        // value is back.
        data.RestoreSavedHp();
        yield return builder.VerifyEntranceInfo(state, this);
        AddBranchDoorChains();
        // Saved open doors are opened before the path scan, which would otherwise test the level
        // with them shut. Destroyed doors are skipped.
        foreach (var (door, open) in StateBranchDoors)
            if (open && door.IsAlive())
                door.OpenDoor(false);
        Physics2D.SyncTransforms();
        var scan = Pathfinding.BeginScan();
        // One step per frame, so the scan doesn't hold up a single long frame.
        while (scan.Step())
            yield return null;
        ApplyRunStateWrites(state);
        CustomOcclusion?.AddRenderersToTemplates(AddedTemplates);
        // Nothing in this loop yields, so the list can't change under it and needs no copy, unlike
        // the loop in GenerateEnemyPathsAndStart.
        foreach (var template in AddedTemplates)
        {
            if (!template.IsAlive())
                continue;
            template.ArtObjects = template.SceneObject.GetComponentsInChildren<ArtObject>(includeInactive: true);
            template.ToggleArtObjects(false);
        }
        // The fog covers the level as rebuilt; its saved values go over it once the level stands.
        CalculateBounds(true);
        SetArenaExits();
        LastLayoutTime = _layoutWatch.Elapsed;
        var current = GameManager.Instance?.CurrentLevel;
        // The spawn groups must be set first, as the pool's load list is made from
        // CurrentSpawnGroups.
        current?.SetSpawnGroups();
        if (EnemyPooling.Instance is { } enemyPool && current?.CurrentSpawnGroups is { } spawnGroups)
            yield return enemyPool.LoadLevelEnemies(EnemyCatalogue.LevelEnemies(spawnGroups));
        yield return builder.LoadEncountersInformation();
        yield return builder.ArenaEnemiesGroundTriggerVerification(1f);
        builder.ReloadFog();
        // Stays -1 when there is no graph or no list, or when the graph is not in the list.
        IndexOfGraph = SelectedGraph is null || CurrentGraphs is null ? -1 : CurrentGraphs.IndexOf(SelectedGraph);
        builder.Vars = null;
        CurrentLevelVars = null;
        EnemyPooling.Instance?.AddEnemiesToPool();
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
        UIGameplayManager.Instance?.StartGame();
        LevelManager.Instance?.PlayLevelMusic();
        if (LevelManager.Instance?.Player is { } hero)
        {
            hero.SceneObject.SetActive(true);
            UIGameplayManager.Existing?.MoveMainCamera(hero.Transform.Position2D);
        }
        var place = LevelManager.Instance?.Player?.Transform.Position2D ?? System.Numerics.Vector2.Zero;
        Log.Info(GenSource, Log.Format("Rebuilt the saved level {0}: {1} rooms, {2} branch doors ({3} open), {4} chests opened, {5} things lying loose; the hero at ({6:0.0}, {7:0.0}), the run clock at {8} s; trinkets: {9}.",
            current?.Id, AddedTemplates.Count, AddedDoors.Count, AddedDoors.Count(d => d.IsAlive() && d.WasOpen), OpenedChests(),
            LevelManager.Instance?.SpawnedPickables.Count ?? 0, place.X, place.Y, UIGameplayManager.Instance?.HUDManager?.HUDClock?.ClockTimer ?? 0,
            GearManager.Instance is { ActiveGears.Count: > 0 } gears ? TrinketsText(gears) : "none"));
        data.WasGameStateLoaded = true;
        // Dropped last, because the steps above still read the state. A later call then finds no
        // state and generates a level instead of rebuilding this one.
        data.GameState = null;
        IsGenerating = false;
        StopAllRoutines();
    }

    /// <summary>Each trinket by its blueprint, with each effect used or ready and its count: "107 [used/0 ready/3]".</summary>
    public static string TrinketsText(GearManager gears) =>
        string.Join(", ", gears.ActiveGears.Select(g => $"{g.BlueprintId} [{string.Join(" ", g.Effects.Select(e => e is null ? "-" : $"{(e.WasEffectApplied ? "used" : "ready")}/{e.IntValue}"))}]"));

    private int OpenedChests()
    {
        var opened = 0;
        // Rooms destroyed since placement are left out, while chests that are inactive still
        // count.
        foreach (var room in AddedTemplates)
            if (room.IsAlive())
                opened += room.SceneObject.GetComponentsInChildren<TreasureChest>(includeInactive: true).Count(c => c.WasOpened);
        return opened;
    }

    /// <summary>A level made anew for a continued run: its run-state writes first, the trinkets before the start sequence.</summary>
    private IEnumerator GenerateAnew(Difficulty? difficulty)
    {
        UIGameplayManager.Instance?.MinimapCamera?.SceneObject.SetActive(false);
        UIGameplayManager.Instance?.MapsCamera?.SceneObject.SetActive(false);
        if (difficulty is not null)
            DifficultyManager.Instance?.SetDifficulty(difficulty);
        if (DataManager.Existing?.GameState is { } state)
            ApplyRunStateWrites(state);
        // BuildStateLevelCr has usually picked a graph already, and picking again would draw
        // another at random. Without a saved state none has been picked here yet.
        if (SelectedGraph is null)
            SelectGraphAndReorder();
        if (SelectedGraph is null)
        {
            FailGeneration();
            yield break;
        }
        UIGameplayManager.Instance?.WaitForGeneration();
        _layoutWatch.Restart();
        // The flag asks for the saved trinkets, so it is true just when there is a state to take
        // them from.
        yield return GenerateLevelCr(DataManager.Existing?.GameState is not null);
    }

    /// <summary>The run state's part of a continue: the carried hit points, the run clock and the trinket reset step.</summary>
    private static void ApplyRunStateWrites(GameState state)
    {
        if (GameManager.Instance is { } game)
        {
            // Without saved player info the value the game already holds is kept.
            game.PreviousLevelHp = state._playerInfo?.hp ?? game.PreviousLevelHp;
            game.LoadTime();
        }
        if (GearManager.Instance is { } gears && state._playerInfo is { } player)
            gears.CurrentResetIndex = player.trinketResetCostIndex;
    }

    /// <summary>A saved reset step past the cost table's end (or below its start) is taken as the nearest step the table has.</summary>
    private static void ClampResetIndex(GameState state)
    {
        if (state._playerInfo is not { } player || GearManager.Instance is not { } gears)
            return;
        // The outer Max covers an empty table: its length of 0 would give -1, and Math.Clamp
        // throws when the upper bound lies below the lower. With five costs the last step is 4, so
        // a saved 7 becomes 4 and a saved -1 becomes 0.
        var last = Math.Max(0, gears.ResetCosts.Values.Length - 1);
        var clamped = Math.Clamp(player.trinketResetCostIndex, 0, last);
        if (clamped != player.trinketResetCostIndex)
            Log.Warning(GenSource, Log.Format("The saved trinket reset step {0} is not a step of the cost table (0 to {1}); step {2} is used.", player.trinketResetCostIndex, last, clamped));
        // Written back into the state, so ApplyRunStateWrites later copies the corrected step to
        // the gear manager.
        player.trinketResetCostIndex = clamped;
    }
}
