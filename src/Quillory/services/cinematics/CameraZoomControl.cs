using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.Services;

/// <summary>A zoom of the main camera for scene-wired events: to an orthographic size, over a time, with an ease.</summary>
public sealed class CameraZoomControl : DataAsset
{
    /// <summary>The size zoomed to; 0 leaves the camera as it is.</summary>
    public float OrtographicSize { get; set; }

    public float ZoomDuration { get; set; }

    public Ease Easing { get; set; } = Ease.OutQuad;

    public void DoZoom()
    {
        if (OrtographicSize == 0f || Camera.Main is not { } camera)
            return;
        Tween.Kill(camera);
        Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, OrtographicSize, ZoomDuration).SetTarget(camera).SetEase(Easing);
    }
}
