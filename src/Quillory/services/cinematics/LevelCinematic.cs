using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>
/// A boss level's intro or outro: events fired when its boss is spawned, when it begins, just before
/// it ends and when it ends (an absent event is skipped), and the steps those events call. The steps
/// forward to the gameplay scene's cinematic service; without one they do nothing.
/// </summary>
public sealed class LevelCinematic : DataAsset
{
    /// <summary>The level it plays on, matched by id.</summary>
    public Level? Level { get; set; }

    /// <summary>Executed when the boss is spawned.</summary>
    public WiredEvent? OnBossSpawned { get; set; }

    /// <summary>Fired when the hero enters the arena (intro) or the boss dies (outro).</summary>
    public WiredEvent? OnCinematicBegun { get; set; }

    /// <summary>Played before the end events.</summary>
    public WiredEvent? OnCinematicPreEnded { get; set; }

    public WiredEvent? OnCinematicEnded { get; set; }

    private static CinematicManager? Manager => CinematicManager.Existing;

    public void StartBoss() => Manager?.BossStart();

    public void StartBossInState(AIState? state) => Manager?.BossStart(state);

    public void StartBossInCustomState() => Manager?.BossStartCustom();

    public void StartIntro() => Manager?.StartIntro();

    public void StarIntroBoss() => Manager?.StartBossIntro();

    public void StartCinematic(LevelCinematic? cinematic) => Manager?.SetCurrentCinematic(cinematic);

    public void EndCinematic() => Manager?.EndCurrentCinematic();

    public void EndCinematicAsCr(float delay) => Manager?.EndCurrentCinematicAsCr(delay);

    public void StartBossDialogue(float delay) => Manager?.StartBossDialogue(delay);

    public void SpawnBoss() => Manager?.SpawnBoss();

    /// <summary>The level's boss theme, and the music playing it.</summary>
    public void PlayBossMusic()
    {
        Manager?.PlayBossMusic();
        AudioManager.Instance?.PlayBackgroundMusic();
    }

    public void StopMusic() => AudioManager.Instance?.StopBackgroundMusic();

    public void ReturnMusicToEntrance() => AudioManager.Instance?.PlayEntranceMusic();

    public void TogglePlayerInput(bool enabled) => Manager?.TogglePlayerInput(enabled);

    public void CancelPlayerSkill() => Manager?.CancelPlayerSkill();

    public void SetPlayerIdle() => Manager?.SetPlayerIdle();

    public void EndBossEncounter() => Manager?.EndBossEncounter();

    public void ToggleBossHud(bool enabled) => Manager?.EnableBossHud(enabled);

    public void ToggleBossLifebar(bool enabled) => Manager?.ToggleBossLifebar(enabled);

    public void SetPlayerAnimationTrigger(string trigger) => Core.LevelManager.Existing?.Player?.PlayerArt?.SetTrigger(trigger);

    public void SetBossAnimationTrigger(string trigger)
    {
        if (Manager?.Boss is { } boss && boss.IsAlive())
            boss.Anim?.SetTrigger(trigger);
    }

    public void SetCinematicPlaying() => Manager?.SetCinematicPlaying(true);

    public void ToggleGroundTrigger(bool value) => Manager?.ToggleGroundTriggers(value);

    public void TweenPlayerToCenter() => Manager?.TweenPlayerToCenter();

    public void TweenCameraToBoss() => Manager?.TweenCameraToBoss();

    public void ReturnCameraToPlayer(float camOrthoSize) => Manager?.ReturnCameraToPlayer(camOrthoSize);

    public void ReturnCameraToPlayerInVictoryPose() => Manager?.ReturnCameraToPlayerInVictoryPose();

    /// <summary>The letterbox bars close in over the level.</summary>
    public void OpenCinematicLines() => UIGameplayManager.Existing?.OpenDialoguePanel();

    public void CloseCinematicLines() => UIGameplayManager.Existing?.CloseDialoguePanel();

    /// <summary>Brings the HUD's minimap and skill slots in (true) or takes them out (false).</summary>
    public void ToggleSkillPanel(bool value) => UIGameplayManager.Existing?.HUDManager?.ToggleAllHudElements(value);

    public void SetBossSkillsOnCooldown() => Manager?.StartBossCooldowns();

    public void ToggleBoss(bool value) => Manager?.ToggleBoss(value);

    public void ToggleBossAsCoroutine(bool value) => Manager?.ToggleBossAsCoroutine(value);

    public void SpawnStoryteller(SceneObject? go) => Manager?.SpawnStoryTeller(go);

    public void ToggleStoryteller(bool value) => Manager?.ToggleStoryteller(value);

    /// <summary>The boss bar flashes the screen white and goes; nothing without a boss bar.</summary>
    public void ActivateWhiteScreen()
    {
        if ((Manager?.Boss?.HUDBoss ?? HUDBoss.Instance) is not { } bar)
            return;
        bar.ActivateWhiteScreen();
    }

    public void InstantiateThanksForPlayingPanel(SceneObject? go) => Manager?.InstantiateThanksForPlayingPanel(go);
}
