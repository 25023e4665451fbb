using Quillory.Engine.Assets;
using Quillory.LevelGen;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>
/// A boss level's intro or outro: events fired when its boss is spawned, when it begins, just before
/// it ends and when it ends (an absent event is skipped), and the steps those events call.
/// </summary>
public sealed class LevelCinematic : DataAsset
{
    /// <summary>The level it plays on, matched by id.</summary>
    public Level? Level { get; set; }

    public WiredEvent? OnBossSpawned { get; set; }

    /// <summary>Fired when the hero enters the arena (intro) or the boss dies (outro).</summary>
    public WiredEvent? OnCinematicBegun { get; set; }

    public WiredEvent? OnCinematicPreEnded { get; set; }

    public WiredEvent? OnCinematicEnded { get; set; }

    public void StartBoss() => CinematicManager.Existing?.BossStart();

    public void EndCinematic() => CinematicManager.Existing?.EndCurrentCinematic();

    public void EndCinematicAsCr(float delay) => CinematicManager.Existing?.EndCurrentCinematicAsCr(delay);

    public void EndBossEncounter() => CinematicManager.Existing?.EndBossEncounter();

    public void ToggleBossHud(bool enabled) => CinematicManager.Existing?.EnableBossHud(enabled);

    public void TweenCameraToBoss() => CinematicManager.Existing?.TweenCameraToBoss();

    public void ReturnCameraToPlayer(float camOrthoSize) => CinematicManager.Existing?.ReturnCameraToPlayer(camOrthoSize);

    /// <summary>The boss bar flashes white and hides; nothing without a boss bar.</summary>
    public void ActivateWhiteScreen()
    {
        if ((CinematicManager.Existing?.Boss?.HUDBoss ?? HUDBoss.Instance) is not { } bar)
            return;
        bar.BossAnim?.SetTrigger("IsWhiteScreen");
        bar.SceneObject.SetActive(false);
    }
}
