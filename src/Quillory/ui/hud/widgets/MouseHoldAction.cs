/*
 * Fills an image while the pointer is pressed on the control and raises ButtonAction when the hold
 * time is reached. The pointer handlers only set or clear _isPointerDown; Update reads it each
 * frame to move the timer up or down and redraw the fill.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Hold-to-confirm with the mouse: held for the hold time, it raises its action (again after each further hold); let go, the fill drains at half speed.</summary>
public sealed class MouseHoldAction : Selectable
{
    public Image? HoldImage;

    public FloatVariable? HoldTimeAmount;

    public WiredEvent ButtonAction = new();

    [Authored] private float _holdTimeAmount;
    private float _holdTimer;
    private bool _isPointerDown;

    protected override void Awake()
    {
        base.Awake();
        if (HoldTimeAmount is not null)
            _holdTimeAmount = HoldTimeAmount.Value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _isPointerDown = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _isPointerDown = false;
    }

    /// <summary>
    /// Leaving the control ends the hold like a release, and coming back needs a new press to
    /// resume.
    /// </summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        _isPointerDown = false;
    }

    protected override void Update()
    {
        base.Update();
        var dt = Clock.UnscaledDeltaTime;
        if (_isPointerDown)
        {
            _holdTimer += dt;
            Fill(_holdTimer);
            if (_holdTimer >= _holdTimeAmount)
            {
                // Zeroed while the pointer is still down, so the next frame begins another full
                // hold.
                _holdTimer = 0f;
                ButtonAction.Invoke();
            }
            return;
        }
        if (_holdTimer <= 0f)
            return;
        // Released at 0.6 s, the timer reads 0.4 s after a further 0.4 s; the clamp stops it at
        // empty.
        _holdTimer = MathF.Max(0f, _holdTimer - dt / 2f);
        Fill(_holdTimer);
    }

    private void Fill(float timer)
    {
        if (HoldImage is not null)
            HoldImage.FillAmount = _holdTimeAmount > 0f ? timer / _holdTimeAmount : 1f;
    }
}
