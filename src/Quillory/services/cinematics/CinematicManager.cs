using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;

namespace Quillory.Services;

/// <summary>
/// The boss fight's cinematic service. On a boss level the boss stands in its room ahead of the fight;
/// the level's intro begins when the hero starts the room's encounter and its steps start the fight.
/// The boss's death begins the level's outro, whose steps end the encounter. A level without an intro
/// starts the fight with the encounter, and one without an outro ends it at the boss's death.
/// </summary>
public sealed partial class CinematicManager : SceneSingleton<CinematicManager>
{
    /// <summary>How long the death burst plays before the cinematic ends.</summary>
    public const float VfxEndDelay = 2.7f;

    [AudioEvent]
    public const string BigDeathSound = "Enemy_DeathBig";

    [NotAuthored] public bool HasBossEncounterBegun { get; set; }

    /// <summary>Intro cinematics, one per boss level; the first whose level is the current one plays.</summary>
    public List<LevelCinematic?> IntroCinematics { get; set; } = [];

    /// <summary>Outro cinematics, one per boss level.</summary>
    public List<LevelCinematic?> OutroCinematics { get; set; } = [];

    /// <summary>A boss cinematic plays: the hub's cinematic flag, which also holds the hero's input.</summary>
    public bool IsCinematicPlaying => UI.Hud.UIGameplayManager.Existing?.IsCinematicPlaying == true;

    [NotAuthored] public BossController? Boss { get; set; }

    /// <summary>The cinematic whose events the steps fire, or none.</summary>
    [NotAuthored] public LevelCinematic? CurrentCinematic { get; set; }

    /// <summary>The boss health bar's object.</summary>
    [Engine.Assets.NotAuthored] public SceneObject? HudBoss { get; set; }

    /// <summary>The boss level's arena; found among the level's rooms when not set.</summary>
    [Engine.Assets.NotAuthored] public TemplateEncounters? BossRoom { get; set; }

    private Action? _bossStart;

    /// <summary>The credits of the end of the game are playing.</summary>
    [Engine.Assets.NotAuthored] public bool EndGameCreditsPlaying { get; set; }

    /// <summary>The last mirror of the end of the game, where its camera flies.</summary>
    [Engine.Assets.NotAuthored] public Engine.Scenes.Transform? LastMirrorTr { get; set; }

    /// <summary>The end-of-game camera: it stands on the last mirror while the level finishes.</summary>
    public void PlayShatterCinematic()
    {
        if (LastMirrorTr is { } mirror)
            UI.Hud.UIGameplayManager.Existing?.MoveMainCamera(mirror.Position2D);
    }

    /// <summary>
    /// The boss died: the level's outro begins, with the hero invincible and the boss's summons gone,
    /// unless a cinematic still plays. Without an outro the fight ends at once.
    /// </summary>
    public static void SetOutroCinematic(BossController boss)
    {
        var manager = Existing;
        if (manager?.FindCinematic(manager.OutroCinematics) is not { } outro)
        {
            boss.GetComponent<SummonController>()?.KillAllSummons();
            FinishBoss(boss, manager);
            return;
        }
        if (manager.IsCinematicPlaying)
            return;
        manager.Boss ??= boss;
        manager.SetCinematicPlaying(true);
        manager.CurrentCinematic = outro;
        outro.OnCinematicBegun?.Invoke();
        if (LevelManager.Existing?.Player is { } hero)
            hero.IsInvincible = true;
        boss.GetComponent<SummonController>()?.KillAllSummons();
    }

    /// <summary>Sets the cinematic flag, which holds the hero while it is set.</summary>
    public void SetCinematicPlaying(bool value) => UI.Hud.UIGameplayManager.Existing?.SetCinematicBool(value);

    /// <summary>The first cinematic of the list whose level is the current boss level, or none.</summary>
    public LevelCinematic? FindCinematic(List<LevelCinematic?> cinematics)
    {
        if (GameManager.Instance?.CurrentLevel is not { HasBoss: true } level)
            return null;
        foreach (var cinematic in cinematics)
            if (cinematic?.Level is { } of && of.Id == level.Id)
                return cinematic;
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

    /// <summary>The pre-end event, then the end after the given seconds.</summary>
    public void EndCurrentCinematicAsCr(float delay)
    {
        CurrentCinematic?.OnCinematicPreEnded?.Invoke();
        StartRoutine(EndAfter(delay));
    }

    /// <summary>The boss's death burst and sound, the pre-end event, and the end a moment later.</summary>
    public void EndCurrentCinematicWithVfx()
    {
        if (Boss.IsAlive() && Boss.DeathVFX is { } vfx)
        {
            var copy = Templates.Instantiate(vfx, Boss.Transform.Position);
            copy.Transform.Rotation = 0f;
            copy.SetActive(true);
        }
        AudioManager.Instance?.PlayEvent(BigDeathSound, Boss.IsAlive() ? Boss.SceneObject : null);
        CurrentCinematic?.OnCinematicPreEnded?.Invoke();
        StartRoutine(EndAfter(VfxEndDelay));
    }

    private IEnumerator EndAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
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
        room.OnEncounterStarted ??= new Engine.Assets.WiredEvent();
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

    /// <summary>The fight starts: the boss can be hit, leaves its guard for its chase, and the room's hazards go live.</summary>
    public void BossStart()
    {
        HasBossEncounterBegun = true;
        if (Boss.IsAlive())
        {
            if (Boss!.Col2D is { } collider)
                collider.Enabled = true;
            Boss.TransitionToState(Boss.SpawnChaseState);
        }
        BossRoom?.GetComponent<EncounterHazards>()?.Activate();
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

    // The room's hazards stop and the boss's encounter ends; the run's last boss leaves the way back to the first level.
    private static void FinishBoss(BossController boss, CinematicManager? manager)
    {
        if (manager is not null)
        {
            manager.HasBossEncounterBegun = false;
            manager.BossRoom?.GetComponent<EncounterHazards>()?.Deactivate();
        }
        boss.EndEncounter();
        if (GameManager.Existing is { IsOnLastLevel: true })
            SceneManager.FindComponent<VazoDefeatedEvents>()?.InstantiateMirror();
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
