using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>The clips the HUD's warnings and flashes play on a canvas group, built once when their owner wakes.</summary>
internal static class HUDClips
{
    /// <summary>Holds the group at one alpha.</summary>
    public static UIClip Hold(string name, CanvasGroup group, float alpha) => new UIClip(name).Alpha(group, alpha, alpha, 0f);

    /// <summary>A flash: full at once, then out over the given seconds.</summary>
    public static UIClip Flash(string name, CanvasGroup group, float peak, float seconds) =>
        new UIClip(name).Alpha(group, peak, 0f, seconds, ease: Ease.OutQuad);

    /// <summary>A looping pulse from low to high and back within one period.</summary>
    public static UIClip Pulse(string name, CanvasGroup group, float low, float high, float period) =>
        new UIClip(name) { Loop = true }.Float(t => group.Alpha = low + (high - low) * 0.5f * (1f - MathF.Cos(t * 2f * MathF.PI)), 0f, 1f, period);
}
