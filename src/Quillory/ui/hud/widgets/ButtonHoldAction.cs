/*
 * Turns a set of buttons held together, or mouse and touch input, into a confirmed action with a
 * fill showing progress. Update asks ReadHeld whether the hold counts this frame, then either
 * drains the fill or runs a start delay followed by the hold timer, raising ButtonAction when the
 * timer is full. WasActionCalled then blocks further filling until ReadHeld sees a listed button
 * released. SetFill sends the same progress to the image and the controller setter.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// Hold-to-confirm for keyboard and pad: every listed action held together for the hold time raises
/// the action once per hold (or once for the component's life); a tap under 0.05 s never starts the
/// fill, and a released hold drains at half speed.
/// </summary>
public sealed class ButtonHoldAction : Component, IPointerHandler
{
    private const float StartDelay = 0.05f;

    public string[] Buttons = [];

    public Image? HoldImage;

    public UIControllerSetterHold? ControllerSetterHold;

    public FloatVariable? HoldTimeAmount;

    public bool IsOneTime;

    public WiredEvent ButtonAction = new();

    [Authored] private float _holdTimeAmount;
    private float _holdTimer;
    private float _holdDelayTimer;
    /// <summary>
    /// Set when a button goes down while the whole set is held; the next release uses it up to
    /// re-arm the action.
    /// </summary>
    private bool _inputPressed;

    [NotAuthored] public bool OneTimeCalled { get; private set; }

    [NotAuthored] public bool WasActionCalled { get; private set; }

    [NotAuthored] public bool CanInteract { get; set; } = true;

    [NotAuthored] public bool MouseInput { get; set; }

    public bool CanTriggerByTouch = true;

    protected override void Awake()
    {
        if (HoldTimeAmount is not null)
            _holdTimeAmount = HoldTimeAmount.Value;
    }

    /// <summary>
    /// Clears the progress but not OneTimeCalled, so a one-time action already raised stays used
    /// after re-enabling.
    /// </summary>
    protected override void OnEnable()
    {
        _holdTimer = 0f;
        _holdDelayTimer = 0f;
        SetFill(0f);
    }

    public void OnPointerClick(PointerEventData eventData) => ButtonAction.Invoke();

    public static bool GetUIButton(string action) => InputButtonHelper.GetUIButtonAnyPlayer(action);

    public static bool GetUIButtonDown(string action) => InputButtonHelper.GetUIButtonDownAnyPlayer(action);

    public static bool GetUIButtonUp(string action) => InputButtonHelper.GetUIButtonUpAnyPlayer(action);

    protected override void Update()
    {
        if (IsOneTime && OneTimeCalled)
            return;
        var held = ReadHeld();
        var dt = Clock.UnscaledDeltaTime;
        if (!held || WasActionCalled)
        {
            if (_holdTimer <= 0f)
            {
                // The delay restarts only once the fill is empty, so pressing again mid-drain
                // resumes filling at once.
                _holdDelayTimer = 0f;
                return;
            }
            _holdTimer -= dt / 2f;
            SetFill(Ratio());
            return;
        }
        _holdDelayTimer += dt;
        if (_holdDelayTimer <= StartDelay)
            return;
        // The frame that passes the delay counts in full: at 0.02 s a frame, the third (0.06 s)
        // puts 0.02 s on the timer.
        _holdTimer += dt;
        SetFill(Ratio());
        if (_holdTimer < _holdTimeAmount)
            return;
        _holdTimer = 0f;
        _holdDelayTimer = 0f;
        ButtonAction.Invoke();
        // Both flags are set after the listeners run, so a listener reading them sees the earlier
        // values.
        OneTimeCalled = true;
        WasActionCalled = true;
        SetFill(0f);
    }

    private bool ReadHeld()
    {
        if (!CanInteract)
        {
            foreach (var button in Buttons)
            {
                if (GetUIButtonDown(button))
                {
                    AudioManager.Existing?.PlayEvent("Level_General_Unavailable");
                    break;
                }
            }
            return false;
        }
        if (Prefs.EnableMouseKeyboard && (MouseInput || (InputManager.Snapshot.TouchCount > 0 && CanTriggerByTouch)))
            return true;
        if (Buttons.Length == 0)
            return false;
        foreach (var button in Buttons)
        {
            if (GetUIButton(button))
                continue;
            if (_inputPressed)
            {
                _inputPressed = false;
                WasActionCalled = false;
            }
            return false;
        }
        foreach (var button in Buttons)
        {
            if (GetUIButtonDown(button))
                _inputPressed = true;
        }
        return true;
    }

    /// <summary>
    /// The last drain step can take the timer below zero, hence the clamp; a hold time of zero
    /// shows as full instead of dividing by zero.
    /// </summary>
    private float Ratio() => _holdTimeAmount > 0f ? MathF.Max(0f, _holdTimer) / _holdTimeAmount : 1f;

    private void SetFill(float amount)
    {
        if (HoldImage is not null)
            HoldImage.FillAmount = amount;
        ControllerSetterHold?.SetImageFill(amount);
    }
}
