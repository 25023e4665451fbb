using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Skills;

namespace Quillory.Services;

/// <summary>
/// The boss fight's cinematic service. On a boss level the boss stands in its room ahead of the fight;
/// the level's intro begins when the hero starts the room's encounter and its steps start the fight.
/// The boss's death begins the level's outro, whose steps end the encounter. A level without an intro
/// starts the fight with the encounter, and one without an outro ends it at the boss's death; so does a
/// boss that dies while a cinematic still holds the screen, since no outro can follow it then.
/// </summary>
public sealed partial class CinematicManager : SceneSingleton<CinematicManager>
{
    private const string Source = nameof(CinematicManager);

    /// <summary>How long the death burst plays before the cinematic ends.</summary>
    public const float VfxEndDelay = 2.7f;

    [AudioEvent]
    public const string BigDeathSound = "Enemy_DeathBig";

    public const string IntroStartTrigger = "IntroStart";

    [NotAuthored] public bool HasBossEncounterBegun { get; set; }

    /// <summary>Intro cinematics, one per boss level; the first whose level is the current one plays.</summary>
    public List<LevelCinematic?> IntroCinematics { get; set; } = [];

    /// <summary>Outro cinematics, one per boss level.</summary>
    public List<LevelCinematic?> OutroCinematics { get; set; } = [];

    /// <summary>A boss cinematic plays: the hub's cinematic flag, which also holds the hero's input.</summary>
    public bool IsCinematicPlaying => UI.Hud.UIGameplayManager.Existing?.IsCinematicPlaying == true;

    [NotAuthored] public BossController? Boss { get; set; }

    /// <summary>The boss's transform, cached with the boss.</summary>
    public Transform? BossTr => Boss.IsAlive() ? Boss!.Transform : null;

    /// <summary>The cinematic whose events the steps fire, or none.</summary>
    [NotAuthored] public LevelCinematic? CurrentCinematic { get; set; }

    /// <summary>The boss health bar's object.</summary>
    [NotAuthored] public SceneObject? HudBoss { get; set; }

    /// <summary>The boss level's arena; found among the level's rooms when not set.</summary>
    [NotAuthored] public TemplateEncounters? BossRoom { get; set; }

    /// <summary>The boss's room as placed by the generator.</summary>
    public Template? BossTemplate => BossRoom.IsAlive() ? BossRoom!.GetComponent<Template>() : null;

    private Action? _bossStart;
    private BossController? _endedBoss;
    private readonly HashSet<LevelCinematic> _refused = [];

    /// <summary>The credits of the end of the game are playing.</summary>
    [NotAuthored] public bool EndGameCreditsPlaying { get; set; }

    /// <summary>The last mirror of the end of the game, where its camera flies.</summary>
    [NotAuthored] public Transform? LastMirrorTr { get; set; }

    protected override void OnAwake() => RefuseUnfitCinematics();

    /// <summary>
    /// A cinematic the checks refuse would leave the fight hanging (no end, no boss start, the hero's
    /// input never given back): it is said once and never played, so its level fights as one without it.
    /// </summary>
    private void RefuseUnfitCinematics()
    {
        foreach (var (cinematic, problem) in CinematicValidator.Problems(IntroCinematics, OutroCinematics, GameManager.Existing?.LevelInfos ?? []))
        {
            Log.Error(Source, $"{problem}; {(cinematic is null ? "its level fights without cinematics" : $"{cinematic.Name} is not played")}.");
            if (cinematic is not null)
                _refused.Add(cinematic);
        }
    }

    /// <summary>
    /// The boss died: the level's outro begins, with the hero invincible, the boss's skills told their
    /// caster died and its summons gone. Without an outro the fight ends at once; it also ends at once,
    /// with a line saying so, when the boss dies while a cinematic holds the screen (its intro, or a flag
    /// a character left set), since the outro could never start then.
    /// </summary>
    public static void SetOutroCinematic(BossController boss)
    {
        var manager = Existing;
        if (manager is not null && manager.IsCinematicPlaying)
        {
            Log.Info(Source, $"{boss.SceneObject.Name} died while {(manager.CurrentCinematic is { } playing ? $"the cinematic {playing.Name}" : "a cinematic flag")} held the screen; the fight ends without its outro.");
            manager.EndCinematicForDeadBoss(boss);
            boss.GetComponent<SummonController>()?.KillAllSummons();
            FinishBoss(boss, manager);
            return;
        }
        if (manager?.FindCinematic(manager.OutroCinematics) is not { } outro)
        {
            boss.GetComponent<SummonController>()?.KillAllSummons();
            FinishBoss(boss, manager);
            return;
        }
        manager.Boss ??= boss;
        manager.SetCinematicPlaying(true);
        manager.CurrentCinematic = outro;
        outro.OnCinematicBegun?.Invoke();
        if (LevelManager.Existing?.Player is { } hero)
            hero.IsInvincible = true;
        foreach (var skill in boss.Skills)
            if (skill?.Triggers is { CasterDeathEventCalled: false } triggers)
            {
                triggers.CasterDeathEventCalled = true;
                triggers.OnCasterDeath.Raise();
            }
        boss.GetComponent<SummonController>()?.KillAllSummons();
    }

    // The cinematic still playing is ended as it would end itself (camera and input back), and the boss's
    // own dialogue with it: the boss and the character it carries are about to go.
    private void EndCinematicForDeadBoss(BossController boss)
    {
        if (boss.DialogueNpc is { IsDialogueActive: true } dialogue)
        {
            if (_dialogueEnded is not null)
                dialogue.OnDialogueEnded?.RemoveListener(_dialogueEnded);
            dialogue.EndDialogue();
        }
        EndCurrentCinematic();
    }

    /// <summary>Sets the cinematic flag, which holds the hero while it is set.</summary>
    public void SetCinematicPlaying(bool value) => UI.Hud.UIGameplayManager.Existing?.SetCinematicBool(value);

    /// <summary>The cinematic becomes the current one, fires its begin event and holds the screen.</summary>
    public void SetCurrentCinematic(LevelCinematic? cinematic)
    {
        CurrentCinematic = cinematic;
        cinematic?.OnCinematicBegun?.Invoke();
        SetCinematicPlaying(true);
    }

    /// <summary>The first cinematic of the list whose level is the current boss level, or none; a refused one counts as none.</summary>
    public LevelCinematic? FindCinematic(List<LevelCinematic?> cinematics)
    {
        if (GameManager.Instance?.CurrentLevel is not { HasBoss: true } level)
            return null;
        foreach (var cinematic in cinematics)
            if (cinematic?.Level is { } of && of.Id == level.Id)
                return _refused.Contains(cinematic) ? null : cinematic;
        return null;
    }

    /// <summary>Shows or hides the boss bar's object.</summary>
    public void ToggleBossLifebar(bool value) => HudBoss?.SetActive(value);

    /// <summary>Shows or hides the boss HUD's animated object: the cached boss's own, else the last one made.</summary>
    public void EnableBossHud(bool enabled) => (Boss?.HUDBoss ?? UI.Hud.HUDBoss.Instance)?.BossAnim?.SceneObject.SetActive(enabled);

    /// <summary>Ends the playing cinematic and fires its end event; nothing while none plays.</summary>
    public void EndCurrentCinematic()
    {
        if (CurrentCinematic is not { } cinematic)
            return;
        CurrentCinematic = null;
        SetCinematicPlaying(false);
        cinematic.OnCinematicEnded?.Invoke();
    }

    /// <summary>Fires the current cinematic's end event, leaving the flag as it is.</summary>
    public void CinematicEnded() => CurrentCinematic?.OnCinematicEnded?.Invoke();

    /// <summary>The pre-end event, then the end after the given seconds.</summary>
    public void EndCurrentCinematicAsCr(float delay)
    {
        CurrentCinematic?.OnCinematicPreEnded?.Invoke();
        StartRoutine(EndAfter(CurrentCinematic, delay));
    }

    /// <summary>The boss's death burst and sound, the pre-end event, and the end a moment later.</summary>
    public void EndCurrentCinematicWithVfx()
    {
        if (Boss.IsAlive() && Boss!.DeathVFX is { } vfx)
        {
            var copy = Templates.Instantiate(vfx, Boss.Transform.Position);
            copy.Transform.Rotation = 0f;
            copy.SetActive(true);
        }
        AudioManager.Instance?.PlayEvent(BigDeathSound, Boss.IsAlive() ? Boss!.SceneObject : null);
        CurrentCinematic?.OnCinematicPreEnded?.Invoke();
        StartRoutine(EndAfter(CurrentCinematic, VfxEndDelay));
    }

    // A pending end belongs to the cinematic it was asked for: another one playing by then is left alone.
    private IEnumerator EndAfter(LevelCinematic? cinematic, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (cinematic is not null && ReferenceEquals(CurrentCinematic, cinematic))
            EndCurrentCinematic();
    }

    /// <summary>The level's arena room when the level has a boss.</summary>
    public TemplateEncounters? FindBossRoom()
    {
        if (BossRoom.IsAlive())
            return BossRoom;
        if (GameManager.Instance?.CurrentLevel is not { HasBoss: true } || LevelManager.Instance?.Generator?.AddedTemplates is not { } rooms)
            return null;
        foreach (var room in rooms)
            if (room.IsAlive() && room.GetComponent<TemplateEncounters>() is { IsArenaEncounter: true } arena)
                return BossRoom = arena;
        return null;
    }

    /// <summary>
    /// The boss stands in its room ahead of the fight, untouchable until the fight starts, and the
    /// level's intro is armed to begin with the room's encounter.
    /// </summary>
    public void SpawnBoss()
    {
        if (FindBossRoom() is not { } room)
            return;
        var intro = FindCinematic(IntroCinematics);
        // The room's floor stays live: the hero walks in over it before the intro begins.
        room.GetComponent<EncounterHazards>()?.Deactivate();
        room.SpawnBoss();
        CurrentCinematic = intro;
        room.OnEncounterStarted ??= new WiredEvent();
        if (_bossStart is null)
            room.OnEncounterStarted.AddListener(_bossStart = intro is null ? BossStart : BeginIntro);
        KeepBoss(room);
        intro?.OnBossSpawned?.Invoke();
        if (intro is not null)
            EnableBossHud(false);
    }

    private void BeginIntro()
    {
        SetCinematicPlaying(true);
        CurrentCinematic?.OnCinematicBegun?.Invoke();
    }

    /// <summary>A fresh choice of the boss room's enemies and its boss, without cinematic.</summary>
    public void SpawnBossNoInteraction()
    {
        if (FindBossRoom() is not { } room)
            return;
        room.SelectedEncounter?.SetGroupEnemies();
        room.SpawnBoss();
        KeepBoss(room);
    }

    /// <summary>The fight starts with the boss in its spawn chase.</summary>
    public void BossStart() => StartFight(Boss?.SpawnChaseState, "its chase");

    /// <summary>The fight starts with the boss in the given state.</summary>
    public void BossStart(AIState? state) => StartFight(state, state?.Name ?? "no state");

    /// <summary>The fight starts with the boss in its own custom start state.</summary>
    public void BossStartCustom() => StartFight(Boss?.CustomBossStartState, "its custom start");

    // The boss can be hit, leaves its guard, may turn with its moves, and the room's floor and hazards go live.
    // A boss already dead (a late intro end) starts nothing: its fight is over.
    private void StartFight(AIState? state, string what)
    {
        if (!Boss.IsAlive() || Boss!.IsDead)
        {
            Log.Info(Source, $"The boss fight's start ({what}) is ignored: {(Boss is null ? "no boss stands" : "the boss is dead")}.");
            return;
        }
        if (Boss.Col2D is { } collider)
            collider.Enabled = true;
        if (state is not null)
            Boss.TransitionToState(state);
        BossTemplate?.GroundTriggerTilemap?.SceneObject.SetActive(true);
        Boss.EnableArtFlip = true;
        HasBossEncounterBegun = true;
        BossRoom?.GetComponent<EncounterHazards>()?.Activate();
    }

    /// <summary>Every skill of the boss waits its full cooldown before its first cast.</summary>
    public void StartBossCooldowns()
    {
        if (!Boss.IsAlive())
            return;
        foreach (var skill in Boss!.Skills)
            skill?.SetCooldownTimer(skill.FullCooldown);
    }

    /// <summary>The outro's end of the fight: the hero can be hurt again and the boss's encounter ends.</summary>
    public void EndBossEncounter()
    {
        if (Boss is not { } boss || !boss.IsAlive())
            return;
        if (LevelManager.Existing?.Player is { } hero)
            hero.IsInvincible = false;
        FinishBoss(boss, this);
    }

    // The room's hazards stop and the boss's encounter ends, once; a cinematic flag nothing holds any more is
    // cleared with its block; the run's last boss leaves the way back to the first level.
    private static void FinishBoss(BossController boss, CinematicManager? manager)
    {
        if (manager is not null)
        {
            if (ReferenceEquals(manager._endedBoss, boss))
                return;
            manager._endedBoss = boss;
            manager.HasBossEncounterBegun = false;
            manager.BossRoom?.GetComponent<EncounterHazards>()?.Deactivate();
            if (manager.CurrentCinematic is null && manager.IsCinematicPlaying)
            {
                Log.Info(Source, "The cinematic flag was still set with no cinematic playing; the boss's end clears it.");
                manager.SetCinematicPlaying(false);
            }
        }
        boss.EndEncounter();
        if (GameManager.Existing is { IsOnLastLevel: true })
            SceneManager.FindComponent<VazoDefeatedEvents>()?.InstantiateMirror();
    }

    /// <summary>Shows or hides the boss.</summary>
    public void ToggleBoss(bool value)
    {
        if (Boss.IsAlive())
            Boss!.SceneObject.SetActive(value);
    }

    /// <summary>Shows or hides the boss after two seconds.</summary>
    public void ToggleBossAsCoroutine(bool value) => StartRoutine(ToggleBossLater(value));

    private IEnumerator ToggleBossLater(bool value)
    {
        yield return new WaitSeconds(2f);
        ToggleBoss(value);
    }

    /// <summary>Shows or hides the boss room's floor triggers.</summary>
    public void ToggleGroundTriggers(bool value) => BossTemplate?.GroundTriggerTilemap?.SceneObject.SetActive(value);

    /// <summary>The level's own music state: on a boss level, its boss theme.</summary>
    public void PlayBossMusic()
    {
        if (GameManager.Instance?.CurrentLevel is { MusicState.Length: > 0 } level)
            Engine.Audio.AudioEngine.SetState("BGM", level.MusicState);
    }

    private void KeepBoss(TemplateEncounters room)
    {
        if (room.SelectedEncounter is not { } encounter)
            return;
        foreach (var enemy in encounter.CurrentGroupEnemies)
            if (enemy is BossController boss && boss.IsAlive())
            {
                Boss = boss;
                BossPosition = boss.Transform.Position2D;
                HudBoss = boss.HUDBoss?.SceneObject;
                if (boss.Col2D is { } collider)
                    collider.Enabled = false;
                return;
            }
    }
}
