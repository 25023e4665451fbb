using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Services;

// The cinematics' camera: it glides from the hero to the boss, follows the boss, and goes back to the hero.
public sealed partial class CinematicManager
{
    /// <summary>Seconds of each camera move and zoom.</summary>
    public float CameraTweenTime { get; set; } = 1.5f;

    public Ease CameraEaseType { get; set; } = Ease.OutQuad;

    /// <summary>Where the boss stood when the camera last went to it.</summary>
    [Engine.Assets.NotAuthored] public Vector2 BossPosition { get; set; }

    private static CameraController? CameraControl => Camera.Main?.GetComponent<CameraController>();

    /// <summary>The camera leaves the hero and glides to the boss, then follows it; nothing without a boss or a camera.</summary>
    public void TweenCameraToBoss()
    {
        if (!Boss.IsAlive() || CameraControl is not { } camera)
            return;
        BossPosition = Boss!.Transform.Position2D;
        Tween.Kill(camera.Transform);
        camera.RemoveAllCameraTargets();
        camera.AddCameraTarget(Boss.Transform);
        // Off while the glide runs, so its own follow does not fight the move.
        camera.Enabled = false;
        Tween.Move(camera.Transform, BossPosition, CameraTweenTime).SetEase(CameraEaseType).OnComplete(OnCameraBossTweenComplete);
    }

    /// <summary>The glide is over: the camera stands on the boss and follows it again.</summary>
    public void OnCameraBossTweenComplete()
    {
        if (CameraControl is not { } camera)
            return;
        camera.Enabled = true;
        camera.MoveCameraInstantlyToPosition(BossPosition);
    }

    /// <summary>The camera follows the hero alone again and eases to the given orthographic size.</summary>
    public void ReturnCameraToPlayer(float orthographicSize)
    {
        if (CameraControl is not { } camera)
            return;
        // A glide still running would put the camera back on the boss when it ends.
        Tween.Kill(camera.Transform);
        camera.RemoveAllCameraTargets();
        if (LevelManager.Existing?.Player is { } hero)
            camera.AddCameraTarget(hero.Transform);
        camera.Enabled = true;
        if (orthographicSize > 0f)
            camera.ZoomTo(orthographicSize, CameraTweenTime);
    }
}
