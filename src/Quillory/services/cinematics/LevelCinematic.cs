using Quillory.Engine.Assets;
using Quillory.UI.Hud;

namespace Quillory.Services;

/// <summary>A boss level's cinematic: events wired to fire just before it ends and when it ends; an absent event is skipped.</summary>
public sealed class LevelCinematic : DataAsset
{
    public WiredEvent? OnCinematicPreEnded { get; set; }

    public WiredEvent? OnCinematicEnded { get; set; }

    /// <summary>The boss bar flashes white and hides; nothing without a boss bar.</summary>
    public void ActivateWhiteScreen()
    {
        if (HUDBoss.Instance is not { } bar)
            return;
        bar.BossAnim?.SetTrigger("IsWhiteScreen");
        bar.SceneObject.SetActive(false);
    }
}
