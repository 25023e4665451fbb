using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>The shake and rumble that room objects fire from scene wiring, scaled by the run's multipliers.</summary>
public static class RoomFeedback
{
    /// <summary>Stops the running shake and shakes with the preset; the preset itself is left as it is.</summary>
    public static void CameraShake(ShakePreset? preset)
    {
        if (!Prefs.EnableCameraShake || preset is null || Camera.Main?.GetComponent<CameraController>() is not { } camera)
            return;
        camera.StopShaking();
        var strength = preset.Strength;
        if (GameManager.Instance?.CameraShakeMultiplier is { Variable: not null } multiplier)
            strength *= multiplier.Value;
        camera.Shake(preset, strength);
    }

    public static void VibrateController(ControllerVibrationPreset? preset)
    {
        if (preset is null)
            return;
        var strength = preset.VibrationStrength;
        if (GameManager.Instance?.ControllerVibrationMultiplier is { Variable: not null } multiplier)
            strength *= multiplier.Value;
        LevelManager.Instance?.Player?.PlayerInput?.SetVibration(strength, preset.VibrationDuration, preset.VibrationMotor);
    }
}
