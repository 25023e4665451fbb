using System.Collections;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// The fill of a touch button held down: after a short wait it fills over the hold time (twice as fast
/// at 30 frames a second) with a rumble; only a show, the touch button carries the action itself.
/// </summary>
public sealed class OnHoldHandler : Component
{
    public float HoldTime;

    public float WaitToStartFilling;

    public float VibrationStrength;

    public bool IsPotion;

    public Image? HoldIndicator;

    private float _elapsedTime;
    private Routine? _currentCoroutine;

    [Engine.Assets.NotAuthored] public float ElapsedTime => _elapsedTime;

    /// <summary>The touch button on the same object takes touches; without one it counts as interactable.</summary>
    [Engine.Assets.NotAuthored] public bool ButtonInteractable { get; set; } = true;

    public void OnButtonDown()
    {
        ResetCoroutine();
        if (IsPotion && (LevelManager.Instance?.Player?.PlayerHealth is not { } health || health.CurrentHP >= health.MaxHP))
            return;
        if (!ButtonInteractable)
            return;
        LevelManager.Instance?.Player?.PlayerInput?.SetVibration(VibrationStrength, WaitToStartFilling, 2);
        _currentCoroutine = StartRoutine(Fill());
    }

    public void OnButtonUp() => ResetCoroutine();

    public void ResetCoroutine()
    {
        StopRoutine(_currentCoroutine);
        _currentCoroutine = null;
        ResetHoldIndicator();
    }

    public void ResetHoldIndicator()
    {
        _elapsedTime = 0f;
        if (HoldIndicator is not null)
            HoldIndicator.FillAmount = 0f;
    }

    private IEnumerator Fill()
    {
        yield return new WaitRealSeconds(WaitToStartFilling);
        var scale = Preferences.GetInt(FPSManager.FpsSettingKey) == 30 ? HoldTime / 2f : HoldTime;
        while (_elapsedTime < HoldTime)
        {
            _elapsedTime += 0.01f;
            if (HoldIndicator is not null)
                HoldIndicator.FillAmount = scale > 0f ? _elapsedTime / scale : 1f;
            yield return new WaitRealSeconds(0.01f);
        }
        LevelManager.Instance?.Player?.PlayerInput?.StopVibration();
        _currentCoroutine = null;
    }
}
