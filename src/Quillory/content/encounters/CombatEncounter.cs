using System.Collections;
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>One authored fight of a room: its groups spawn from the enemy pool and it counts deaths until it is won.</summary>
public abstract class CombatEncounter : Component
{
    /// <summary>Arena enemies wait this long after spawning before they chase the hero.</summary>
    public const float ArenaChaseDelay = 1.2f;

    private const string Source = "CombatEncounter";

    [NotAuthored] public TemplateEncounters? ParentTemplate { get; set; }

    public NodeDifficulty CombatDifficulty { get; set; }

    [NotAuthored] public bool HasBegun { get; set; }

    [NotAuthored] public int CurrentGroupIndex { get; set; }

    [NotAuthored] public List<EnemyController> CurrentGroupEnemies { get; set; } = [];

    [NotAuthored] public bool WasDefeated { get; set; }

    [NotAuthored] public PlayerBase? Player { get; set; }

    /// <summary>The arena's reward card, chosen before the fight; cleared once it is dropped.</summary>
    [NotAuthored] public Skills.SkillID? SelectedSkill { get; set; }

    [NotAuthored] public int SelectedSkillUnlockableId { get; set; }

    public static int ExtraTiers => GameManager.Instance?.ArenaRewardsExtraTiers?.Value ?? 0;

    /// <summary>The reward card's tier: the level's, the room's and the extra tiers together, capped at the last tier.</summary>
    public int TargetTier
    {
        get
        {
            var game = GameManager.Instance;
            var tier = (game?.LevelTierIndex ?? 0) + (ParentTemplate?.ArenaRewardTier ?? 0) + ExtraTiers;
            var count = game?.Tiers?.TierValues.Count ?? 0;
            return count > 0 && tier >= count ? count - 1 : tier;
        }
    }

    /// <summary>The groups of this encounter, in order.</summary>
    public abstract IReadOnlyList<EnemyGroup?> Groups { get; }

    public abstract void Begin();

    public abstract void SpawnGroup(EnemyGroup? group);

    public abstract void SetGroupEnemies();

    public abstract void SetGroupEnemies(Persistence.GameStateEnemyInfo?[]? enemies);

    public abstract void OnGroupDefeated(EnemyGroup? group);

    /// <summary>The chase and charm actions of the encounter's enemies call this when they start.</summary>
    public virtual void Unpause()
    {
    }

    // The wave index starts at 0 by itself; resetting it here would undo a rebuild made in the frame the room was placed.
    protected override void Start() => Player ??= UIGameplayManager.Instance?.Player;

    public virtual void OnEncounterDefeated()
    {
        WasDefeated = true;
        if (ParentTemplate is not { IsArenaEncounter: true } room)
            return;
        room.ToggleArenaColliders(false, false, true);
        room.ToggleOtherEnemiesGroundTriggerVerification(true, 0f);
        LevelManager.Instance?.ReactivateAllGroundTriggers();
        AudioManager.Instance?.PlayEvent("Level_Arena_Reward");
        if (UIGameplayManager.Instance?.LevelMap is { } map)
            map.CanTeleport = true;
        if (room.ArenaReward is not null && room.ArenaRewardSpawnTr is not null)
            StartRoutine(SpawnCard(SelectedSkill));
    }

    /// <summary>Chooses the arena's reward card from the room's pool, weighted like every card of the run.</summary>
    public IEnumerator SelectRandomSkill()
    {
        if (ParentTemplate?.ArenaReward is not { } reward || LevelManager.Instance is not { } level)
            yield break;
        var ids = new Skills.SkillID?[reward.Items.Count];
        for (var i = 0; i < ids.Length; i++)
            ids[i] = reward.Items[i]?.Skill;
        var entries = level.GetWeightedSkillGroup(ids, TargetTier);
        if (WeightedPicker.PickWeighted(ref entries, 100) is not { } picked)
            yield break;
        SelectedSkill = picked.Skill;
        SelectedSkillUnlockableId = picked.UnlockableId;
        if (SelectedSkill is { SkillBaseGo: null } skill && Skills.SkillCombinationManager.Instance is not null)
            yield return skill.LoadBaseSkill();
    }

    /// <summary>The card falls at the hero's feet, or on the room's reward point when the hero is in the air.</summary>
    public IEnumerator SpawnCard(Skills.SkillID? skill)
    {
        if (skill is null || ParentTemplate?.ArenaReward is not { } reward || ParentTemplate.ArenaRewardSpawnTr is not { } fallback)
            yield break;
        var hero = Player ?? UIGameplayManager.Instance?.Player;
        var end = hero is not null && hero.GroundCheck(hero.Transform.Position) ? hero.Transform.Position2D : fallback.Position2D;
        var card = reward.InstantiateSkill(TargetTier, skill, SelectedSkillUnlockableId, null, startDisabled: false, isShop: false, checkIfTutorial: true);
        if (card is null)
            yield break;
        card.Transform.Position = new Vector3(end, 0f);
        if (skill.SkillBaseGo is null && Skills.SkillCombinationManager.Instance is not null)
            yield return skill.LoadBaseSkill();
        if (card.GetComponent<SkillInteractable>() is { } interactable)
        {
            interactable.Animator?.SetTrigger("IsSpawnArena");
            interactable.Sellable = true;
            interactable.SetSellText();
            LevelManager.Instance?.AddPickable(interactable);
        }
        SelectedSkill = null;
    }

    /// <summary>Every living enemy of the level goes back to where it started.</summary>
    public void DisengageNearbyEnemies()
    {
        if (LevelManager.Instance is not { } level)
            return;
        foreach (var enemy in level.Enemies)
            if (enemy.IsAlive() && enemy.CurrentState is not null)
                enemy.TransitionToState(enemy.ReturnToStartState);
    }

    public void EnemyFindPlayer(EnemyController enemy) => StartRoutine(TriggerChase(enemy));

    private IEnumerator TriggerChase(EnemyController enemy)
    {
        yield return new WaitSeconds(ArenaChaseDelay);
        if (!enemy.IsAlive() || enemy.IsDead)
            yield break;
        var hero = Player ?? UIGameplayManager.Instance?.Player;
        if (hero is not null)
        {
            if (enemy.Destination is { } destination)
                destination.Target = hero.Transform;
            enemy.Target = hero.Transform;
        }
        if (enemy.GetComponent<BossController>() is null)
            enemy.TransitionToState(enemy.SpawnChaseState);
    }

    /// <summary>The shared spawn procedure: a pooled copy of the point's enemy, carrying the point's rewards; none when the point has no enemy or the pool no template.</summary>
    protected EnemyController? SpawnEnemy(EnemyGroup group, EnemySpawn point, bool restoreSaved = true, bool findPlayer = true)
    {
        if (point.SelectedEnemy is not { } id || Template(id) is not { } template)
            return null;
        if (EnemyPooling.Instance?.SpawnFromPool(template.SceneObject.Name, template.SceneObject,
                new Vector3(point.SpawnPosition, 0f), null)?.GetComponent<EnemyController>() is not { } enemy)
            return null;
        enemy.Group = group;
        // A pooled copy may have stood as a summoned creature before.
        enemy.IsSummonedEnemy = false;
        enemy.ShardsReward = point.ShardsReward;
        enemy.SetGoldDrop(point.GoldReward);
        enemy.SpawnId = point.Enemy;
        enemy.IndexOfSpawn = group.Enemies.IndexOf(point);
        enemy.InitialPosition = enemy.Transform.Position2D;
        if (restoreSaved)
            enemy.LastGroundedPosition = enemy.Transform.Position2D;
        enemy.ResourcesId = id;
        AddFoodDrop(enemy, point);
        if (restoreSaved && point.StateInfoHp != 0f && enemy.EnemyHealth is { } health)
            RestoreHp(health, point.StateInfoHp, enemy.SceneObject.Name);
        CurrentGroupEnemies.Add(enemy);
        LevelManager.Instance?.Enemies.Add(enemy);
        if (findPlayer && ParentTemplate is { IsArenaEncounter: true })
            EnemyFindPlayer(enemy);
        return enemy;
    }

    /// <summary>
    /// Gives a rebuilt enemy its saved hit points, at most its maximum. A saved value that is no
    /// positive number is damaged: the enemy keeps full health, with a log line.
    /// </summary>
    public static void RestoreHp(EnemyHealth health, float saved, string who)
    {
        if (!float.IsFinite(saved) || saved <= 0f)
        {
            Log.Warning(Source, Log.Format("{0}: saved hit points {1} are no positive number; it comes back whole.", who, saved));
            return;
        }
        health.CurrentHP = health.MaxHP > 0f ? MathF.Min(saved, health.MaxHP) : saved;
        health.UpdateHealthBarHUD();
    }

    private static void AddFoodDrop(EnemyController enemy, EnemySpawn point)
    {
        if (point.FoodDrop is { } path && Resources.Load<SceneObject>(path)?.GetComponent<FoodPickable>() is { } food)
        {
            var consumable = point.Consumable;
            enemy.OnEnemyDeath.Add(() => enemy.DropFood(food, consumable));
        }
    }

    /// <summary>
    /// Enemies already standing take their points' rewards: a rebuilt room gets its saved rewards
    /// after a timed wave has already come back. Summoned enemies and bosses keep their own.
    /// </summary>
    public void RefreshSpawnedRewards()
    {
        foreach (var enemy in CurrentGroupEnemies)
        {
            if (!enemy.IsAlive() || enemy.IsSummonedEnemy || enemy is BossController || enemy.Group is not { } group
                || (uint)enemy.IndexOfSpawn >= (uint)group.Enemies.Count || group.Enemies[enemy.IndexOfSpawn] is not { } point)
                continue;
            enemy.ShardsReward = point.ShardsReward;
            enemy.SetGoldDrop(point.GoldReward);
            AddFoodDrop(enemy, point);
        }
    }

    /// <summary>A saved summoned enemy brought back at its summoner's point.</summary>
    protected EnemyController? SpawnSummoned(EnemyGroup group, EnemySpawn point, Persistence.GameStateEnemyInfo record)
    {
        var spawnGroup = EnemyGroup.FindSpawnGroup(GameManager.Instance?.CurrentLevel?.CurrentSpawnGroups, record.spawnTypeId);
        if (spawnGroup is null || !spawnGroup.EnemyIds.Contains(record.spawnedEnemyId) || EnemyCatalogue.Find(record.spawnedEnemyId) is not { } id
            || Template(id) is not { } template)
            return null;
        if (EnemyPooling.Instance?.SpawnFromPool(template.SceneObject.Name, template.SceneObject,
                new Vector3(point.SpawnPosition, 0f), null)?.GetComponent<EnemyController>() is not { } enemy)
            return null;
        enemy.Group = group;
        enemy.SetGoldDrop(EnemySpawn.SavedReward(record.summonedGoldReward, "gold"));
        enemy.IsSummonedEnemy = true;
        enemy.SpawnId = spawnGroup.SpawnType;
        enemy.IndexOfSpawn = group.Enemies.IndexOf(point);
        enemy.InitialPosition = enemy.LastGroundedPosition = enemy.Transform.Position2D;
        enemy.ResourcesId = id;
        CurrentGroupEnemies.Add(enemy);
        LevelManager.Instance?.Enemies.Add(enemy);
        return enemy;
    }

    private static EnemyController? Template(EnemyID id) =>
        EnemyPooling.Instance?.EnemyPrefabs is { } prefabs && prefabs.TryGetValue(id, out var template) ? template : null;

    /// <summary>Saved records grouped by their group index, in order of first appearance.</summary>
    protected static List<(int Index, List<Persistence.GameStateEnemyInfo> Records)> ByGroup(Persistence.GameStateEnemyInfo?[] enemies)
    {
        var list = new List<(int, List<Persistence.GameStateEnemyInfo>)>();
        foreach (var record in enemies)
        {
            if (record is null)
                continue;
            var found = list.FindIndex(e => e.Item1 == record.groupIndex);
            if (found < 0)
                list.Add((record.groupIndex, [record]));
            else
                list[found].Item2.Add(record);
        }
        return list;
    }
}
