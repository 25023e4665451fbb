using System.Collections;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A combat room that holds one encounter at a time: chosen at generation, started at once or by its start triggers; an arena closes its gates while it lasts.</summary>
public sealed class TemplateEncountersSingle : TemplateEncounters
{
    private const string Source = "TemplateEncountersSingle";

    /// <summary>The authored encounters.</summary>
    public List<CombatEncounter?> Encounters { get; set; } = [];

    /// <summary>When false, the chosen encounter begins the moment it is chosen.</summary>
    public bool IsTriggerActivated { get; set; } = true;

    public bool IsArena { get; set; }

    /// <summary>The room's start triggers may be replaced by an object of the room node.</summary>
    public bool HasCustomTrigger { get; set; }

    /// <summary>Where that object is placed.</summary>
    public Transform? CustomTriggerSpawn { get; set; }

    /// <summary>The trigger areas that start the encounter when the hero steps in.</summary>
    public List<BoxCollider2D> EncounterTriggers { get; set; } = [];

    /// <summary>Extra tier of the room's reward cards; set by the generator from the room node.</summary>
    [NotAuthored]
    public int RewardTier { get; set; }

    /// <summary>The arena's reward cards.</summary>
    public PickableItemPool? Reward { get; set; }

    public Transform? RewardSpawnTr { get; set; }

    public override bool IsArenaEncounter => IsArena;

    public override PickableItemPool? ArenaReward => IsArena ? Reward : null;

    public override Transform? ArenaRewardSpawnTr => RewardSpawnTr;

    public override int ArenaRewardTier => RewardTier;

    public override IReadOnlyList<CombatEncounter?> AllEncounters => Encounters;

    [NotAuthored] public TimedEncounter? TimedEncounter => SelectedEncounter as TimedEncounter;

    [NotAuthored] public GroupKilledEncounter? KillEncounter => SelectedEncounter as GroupKilledEncounter;

    /// <summary>Run-time: the encounter has been started.</summary>
    [NotAuthored]
    public bool IsEncounterStarted { get; private set; }

    /// <summary>Whether the arena start narration played; the end narration needs it.</summary>
    [NotAuthored] public bool PlayedArenaNarration { get; private set; }

    /// <summary>The arena's gate areas: every arena door of the room that generation set on a used opening.</summary>
    public List<ArenaDoor> DoorColliders => LiveDoors();

    private static bool LevelHasBoss => GameManager.Instance?.CurrentLevel is { HasBoss: true };

    protected override void Start()
    {
        if (!IsArena)
        {
            OnCombatEncounterStarted.AddListener(() => PlayNarration(NarKeysEncounterStart, NarrationKind.Encounter));
            OnCombatEncounterNextWave.AddListener(() => PlayNarration(LevelManager.Instance?.NarWavesKeys, NarrationKind.EncounterWave));
            return;
        }
        if (LevelHasBoss || !AnyActiveEncounterTriggers() || HasCustomTrigger)
            return;
        OnCombatEncounterStarted.AddListener(() => PlayedArenaNarration = PlayNarration(LevelManager.Instance?.NarArenaStartKeys, NarrationKind.Arena));
        OnCombatEncounterEnd.AddListener(PlayArenaEndNarration);
    }

    private enum NarrationKind { Encounter, EncounterWave, Arena, ArenaEnd }

    /// <summary>A uniformly drawn key of the list; an empty list plays nothing.</summary>
    private static bool PlayNarration(IReadOnlyList<string>? keys, NarrationKind kind)
    {
        if (keys is not { Count: > 0 } || AudioManager.Instance is not { } audio)
            return false;
        var key = keys[ChoiceRandom().Next(keys.Count)];
        switch (kind)
        {
            case NarrationKind.Encounter:
                audio.PlayEncounterNarration(key);
                return true;
            case NarrationKind.EncounterWave:
                audio.PlayEncounterWaveNarration(key);
                return true;
            case NarrationKind.ArenaEnd:
                audio.PlayArenaEndNarration(key);
                return true;
            default:
                audio.PlayArenaNarration(key, out var played);
                return played;
        }
    }

    /// <summary>Only an arena whose start narration played has an end narration.</summary>
    public void PlayArenaEndNarration()
    {
        if (PlayedArenaNarration)
            PlayNarration(LevelManager.Instance?.NarArenaEndKeys, NarrationKind.ArenaEnd);
    }

    /// <summary>Some start trigger of the room is active in the scene.</summary>
    public bool AnyActiveEncounterTriggers()
    {
        foreach (var trigger in EncounterTriggers)
            if (trigger.IsAlive() && trigger.SceneObject.ActiveInHierarchy)
                return true;
        return false;
    }

    public override void InitEncounter(NodeDifficulty nodeDifficulty)
    {
        SelectRandomEncounter(nodeDifficulty);
        if (SelectedEncounter is not { } encounter)
            return;
        if (!IsTriggerActivated)
            encounter.Begin();
        else if (IsArena)
            ToggleArenaColliders(false, false, false);
    }

    /// <summary>Starts the encounter; an arena sends every enemy home, closes its gates and later stops the other rooms' ground checks.</summary>
    public override void TriggerEncounter()
    {
        if (IsEncounterStarted)
            return;
        IsEncounterStarted = true;
        if (SelectedEncounter is not { } encounter)
            return;
        encounter.Begin();
        OnCombatEncounterStarted.Invoke();
        DestroyTriggers();
        if (!IsArena)
            return;
        encounter.DisengageNearbyEnemies();
        ToggleArenaColliders(true, false, false);
        ToggleOtherEnemiesGroundTriggerVerification(false, GroundCheckOffDelay);
    }

    /// <summary>
    /// Closes the gates (with sound) and switches the level off around the arena, or opens them and
    /// arms each gate's killer while the fight is still to be won.
    /// </summary>
    public override void ToggleArenaColliders(bool active, bool destroy, bool playOpenSound)
    {
        var doors = LiveDoors();
        if (doors.Count == 0)
            return;
        var defeated = SelectedEncounter?.WasDefeated ?? false;
        foreach (var door in doors)
        {
            if (door.Gate is not { } gate)
                continue;
            if (active)
                gate.Close(true);
            else
            {
                gate.Open(playOpenSound);
                if (door.SceneObject.ActiveInHierarchy)
                    door.StartRoutine(gate.ToggleGateKiller(!defeated));
            }
        }
        if (active && GetComponent<Template>() is { } template)
        {
            LevelManager.Instance?.DeactivateAllGroundTriggers(template);
            if (UIGameplayManager.Instance?.LevelMap is { } map)
                map.CanTeleport = false;
        }
        // The open gates change where enemies can walk: the arena's and its neighbours' graphs follow.
        if (!active && playOpenSound)
            StartRoutine(RefreshGraphsLater(doors));
        if (destroy)
            foreach (var door in doors)
                if (door.IsAlive())
                    Destroy(door.SceneObject);
    }

    /// <summary>After an arena opens, its graphs and its neighbours' are scanned again once a second of real time has passed.</summary>
    public const float GraphRefreshDelay = 1f;

    private IEnumerator RefreshGraphsLater(List<ArenaDoor> doors)
    {
        yield return new WaitRealSeconds(GraphRefreshDelay);
        if (GetComponent<Template>() is { } template)
            Engine.Navigation.Pathfinding.UpdateGraphs(template.Guo);
        foreach (var door in doors)
        {
            if (door.Exit is not { } exit)
                continue;
            if (exit.ConnectedTemplate.IsAlive())
                Engine.Navigation.Pathfinding.UpdateGraphs(exit.ConnectedTemplate!.Guo);
            if (exit.NextTemplate.IsAlive())
                Engine.Navigation.Pathfinding.UpdateGraphs(exit.NextTemplate!.Guo);
        }
    }

    /// <summary>Every gate's killer follows the fight: on until it is won. The argument is not consulted.</summary>
    public void ToggleGateKillers(bool value)
    {
        _ = value;
        var defeated = SelectedEncounter?.WasDefeated ?? false;
        foreach (var door in LiveDoors())
            if (door.Gate is { } gate && door.SceneObject.ActiveInHierarchy)
                door.StartRoutine(gate.ToggleGateKiller(!defeated));
    }

    /// <summary>The arena doors that generation set on a used opening of this room.</summary>
    public List<ArenaDoor> LiveDoors()
    {
        var doors = new List<ArenaDoor>();
        if (GetComponent<Template>() is not { } template)
            return doors;
        foreach (var side in new[] { template.NorthExit, template.SouthExit, template.EastExit, template.WestExit })
            if (side is not null)
                foreach (var opening in side.PossibleExits)
                    if (opening?.ArenaDoorCollider is { IsLive: true } door && door.IsAlive())
                        doors.Add(door);
        return doors;
    }

    /// <summary>
    /// The boss wave spawns ahead of the fight: the wave at the current index comes at once and the
    /// encounter waits to be re-armed by its start trigger.
    /// </summary>
    public override void SpawnBoss()
    {
        if (SelectedEncounter is not { } encounter)
            return;
        encounter.SpawnGroup(null);
        encounter.HasBegun = false;
        encounter.CurrentGroupIndex++;
        if (encounter is GroupKilledEncounter kill)
            kill.StartTimer = false;
    }

    /// <summary>A beaten boss stands again, spent: no rewards, no kill counted, and no difficulty unlock.</summary>
    public IEnumerator SpawnDefeatedVazo()
    {
        CinematicManager.Instance?.SpawnBossNoInteraction();
        yield return WaitEndOfFrame.Instance;
        if (CinematicManager.Instance?.Boss is not { } boss || !boss.IsAlive())
            yield break;
        boss.RemoveNextDifficultyUnlock();
        boss.DontCountKill = true;
        if (boss.EnemyHealth is { } health)
        {
            health.SetCurrentHp(1f);
            health.CurrentHP = -1f;
        }
    }

    /// <summary>Rebuilds the room from the mid-run state; a record that does not fit this room leaves it fresh.</summary>
    public override void LoadEncounter(GameStateEncounterInfo info)
    {
        if (info.encounterIndex < 0 || info.encounterIndex >= Encounters.Count || Encounters[info.encounterIndex] is not { } encounter)
        {
            Log.Warning(Source, Log.Format("{0}: saved encounter {1} does not exist in this room; it starts fresh.", SceneObject.Name, info.encounterIndex));
            return;
        }
        if (RecordMisfit(info, encounter) is { } misfit)
        {
            Log.Warning(Source, Log.Format("{0}: the saved encounter names {1}, which this encounter lacks; it starts fresh.", SceneObject.Name, misfit));
            return;
        }
        SelectedEncounter = encounter;
        encounter.ParentTemplate = this;
        var bossArena = IsArena && LevelHasBoss;
        if (bossArena && CinematicManager.Instance is { } service && !service.BossRoom.IsAlive())
            service.BossRoom = this;
        if (info.wasDefeated)
        {
            encounter.WasDefeated = true;
            IsEncounterStarted = true;
            DestroyTriggers();
            if (IsArena)
            {
                ToggleArenaColliders(false, false, false);
                LevelManager.Instance?.ReactivateAllGroundTriggers();
                foreach (var door in LiveDoors())
                    door.Gate?.Animator?.SetBool("IsDefeated", true);
            }
            // The run's last boss, once beaten, stands again, spent; its mirror is placed again as it was
            // left, with no outro, rewards, kill or unlock, so the continued run can still be ended. Only its
            // own arena brings it back: any other room won on that level would kill the boss still to be fought.
            if (bossArena && GameManager.Instance is { IsOnLastLevel: true })
            {
                StartRoutine(SpawnDefeatedVazo());
                SceneManager.FindComponent<VazoDefeatedEvents>()?.InstantiateMirror();
            }
            if (LevelHasBoss)
                GetComponent<EncounterHazards>()?.Deactivate();
            return;
        }
        encounter.CurrentGroupIndex = info.currentGroupIndex;
        encounter.SetGroupEnemies(info.enemiesInfo);
        BossController? boss;
        if (info.wasStarted)
        {
            IsEncounterStarted = true;
            foreach (var trigger in EncounterTriggers)
                if (bossArena && trigger.IsAlive() && trigger.GetComponent<BeginEncounterTrigger>()?.OnEncounterStarted is { } started)
                    started.Invoke();
            DestroyTriggers();
            if (IsArena)
                ToggleArenaColliders(true, false, false);
            if (!bossArena)
            {
                encounter.Begin();
                return;
            }
            // The boss comes back whole and drops to its saved hit points once, after the delay.
            if (encounter.CurrentGroupIndex < encounter.Groups.Count && encounter.Groups[encounter.CurrentGroupIndex] is { } bossWave)
                foreach (var point in bossWave.Enemies)
                    if (point is not null)
                        point.StateInfoHp = 0f;
            SpawnBoss();
            if ((boss = FirstBoss(encounter)) is null)
                return;
            if (CinematicManager.Instance is { } cinematics)
                cinematics.Boss = boss;
            if (boss.SpawnChaseState is { } chase)
                boss.TransitionToStateCr(chase);
            encounter.HasBegun = true;
            var saved = FirstEnemyRecord(info.enemiesInfo, boss.EnemyId?.Id ?? int.MinValue);
            if (saved is not null && boss.EnemyHealth is { } health)
            {
                if (CinematicManager.Instance?.HudBoss?.GetComponent<Engine.Animation.Animator>() is { } bar)
                    bar.Enabled = false;
                // Set rather than dealt: the boss's cap on one hit and a mark would change a restore dealt as damage.
                var hp = saved.enemyHp;
                boss.DelayedCoroutine(() => CombatEncounter.RestoreHp(health, hp, boss.SceneObject.Name), BossHealthRestoreDelay);
            }
        }
        else
        {
            if (!LevelHasBoss)
            {
                ToggleGateKillers(false);
                return;
            }
            encounter.CurrentGroupIndex = 0;
            CinematicManager.Instance?.SpawnBoss();
            if ((boss = FirstBoss(encounter)) is null)
                return;
        }
        ApplyBossDrops(boss, FirstSpawnRecord(info.spawnsInfo));
    }

    /// <summary>A rebuilt boss fight shows the saved hit points this long after the load.</summary>
    public const float BossHealthRestoreDelay = 0.5f;

    private static BossController? FirstBoss(CombatEncounter encounter)
    {
        foreach (var enemy in encounter.CurrentGroupEnemies)
            if (enemy is BossController boss && boss.IsAlive())
                return boss;
        return null;
    }

    private static GameStateEnemyInfo? FirstEnemyRecord(GameStateEnemyInfo?[]? records, int enemyId)
    {
        foreach (var record in records ?? [])
            if (record is not null && record.spawnedEnemyId == enemyId)
                return record;
        return null;
    }

    private static GameStateSpawnInfo? FirstSpawnRecord(GameStateSpawnInfo?[]? records)
    {
        foreach (var record in records ?? [])
            if (record is { index: 0 })
                return record;
        return null;
    }

    /// <summary>The boss carries its saved gold, shards and food.</summary>
    private static void ApplyBossDrops(BossController boss, GameStateSpawnInfo? record)
    {
        if (record is null)
            return;
        boss.SetGoldDrop(EnemySpawn.SavedReward(record.gold, "gold"));
        boss.ShardsReward = EnemySpawn.SavedReward(record.shards, "shards");
        var (consumable, path) = EnemySpawn.SavedFood(record);
        if (consumable is not null && path is not null && Resources.Load<SceneObject>(path)?.GetComponent<FoodPickable>() is { } template)
            boss.OnEnemyDeath.Add(() => boss.DropFood(template, consumable));
    }

    private void DestroyTriggers()
    {
        foreach (var trigger in EncounterTriggers)
            if (trigger.IsAlive())
                Destroy(trigger.SceneObject);
        EncounterTriggers = [];
    }
}
