using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;

namespace Quillory.Services;

/// <summary>
/// The boss fight's cinematic service. Until outro cinematics exist, an outro ends at once: the
/// boss's summons die and the boss's encounter ends, in that order. Until intro cinematics exist,
/// the fight starts when the hero starts the boss room's encounter.
/// </summary>
public sealed class CinematicManager : SceneSingleton<CinematicManager>
{
    /// <summary>How long the death burst plays before the cinematic ends.</summary>
    public const float VfxEndDelay = 2.7f;

    public const string BigDeathSound = "Enemy_DeathBig";

    [NotAuthored] public bool HasBossEncounterBegun { get; set; }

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

    public static void SetOutroCinematic(BossController boss)
    {
        boss.GetComponent<SummonController>()?.KillAllSummons();
        Existing?.EndBossEncounter();
        boss.EndEncounter();
        // The outro of the run's last boss ends with the final level's defeat events.
        if (GameManager.Existing is { LevelInfos.Count: > 0 } game && ReferenceEquals(game.CurrentLevel, game.LevelInfos[^1]))
            SceneManager.FindComponent<VazoDefeatedEvents>()?.InstantiateMirror();
    }

    /// <summary>Shows or hides the boss bar's object.</summary>
    public void ToggleBossLifebar(bool value) => HudBoss?.SetActive(value);

    /// <summary>Shows or hides the boss HUD's animated object.</summary>
    public void EnableBossHud(bool enabled) => UI.Hud.HUDBoss.Instance?.BossAnim?.SceneObject.SetActive(enabled);

    /// <summary>Ends the playing cinematic and fires its end event; nothing while none plays.</summary>
    public void EndCurrentCinematic()
    {
        if (CurrentCinematic is not { } cinematic)
            return;
        CurrentCinematic = null;
        cinematic.OnCinematicEnded?.Invoke();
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

    /// <summary>The boss stands in its room ahead of the fight, untouchable until the fight starts.</summary>
    public void SpawnBoss()
    {
        if (FindBossRoom() is not { } room)
            return;
        // The room's floor stays live: with no intro cinematic to switch it back on, the hero would fall through the arena.
        room.GetComponent<EncounterHazards>()?.Deactivate();
        room.SpawnBoss();
        room.OnEncounterStarted ??= new Engine.Assets.WiredEvent();
        if (_bossStart is null)
            room.OnEncounterStarted.AddListener(_bossStart = BossStart);
        KeepBoss(room);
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

    /// <summary>The fight starts: the boss can be hit and the room's hazards go live.</summary>
    public void BossStart()
    {
        HasBossEncounterBegun = true;
        if (Boss.IsAlive() && Boss!.Col2D is { } collider)
            collider.Enabled = true;
        BossRoom?.GetComponent<EncounterHazards>()?.Activate();
    }

    /// <summary>The fight is over: the room's hazards stop.</summary>
    public void EndBossEncounter() => BossRoom?.GetComponent<EncounterHazards>()?.Deactivate();

    private void KeepBoss(TemplateEncounters room)
    {
        if (room.SelectedEncounter is not { } encounter)
            return;
        foreach (var enemy in encounter.CurrentGroupEnemies)
            if (enemy is BossController boss && boss.IsAlive())
            {
                Boss = boss;
                if (boss.Col2D is { } collider)
                    collider.Enabled = false;
                return;
            }
    }
}
