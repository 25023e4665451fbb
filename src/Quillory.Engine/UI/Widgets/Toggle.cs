/*
 * Keeps an on-off state that clicks, submits and code can change, and shows it in the checkmark.
 * User input passes the checks in Flip, while code reaches Set directly through IsOn or
 * SetIsOnWithoutNotify. Set turns the group's other toggles off before it updates its own display
 * and raises its event.
 */
namespace Quillory.Engine.UI;

/// <summary>An on-off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UISignal<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // Joining while already on turns off whichever toggle was on in the new group.
            if (_isOn)
                _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Input.MouseButton.Left)
            Flip();
    }

    public override void OnSubmit(BaseEventData eventData) => Flip();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        // Only user input is held back here; code can still turn the group's last toggle off.
        if (_isOn && _group is { AllowSwitchOff: false })
            return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // Stored before the group is told. Peers are switched off through IsOn, so their events
        // fire even when this change is silent.
        _isOn = value;
        if (value)
            _group?.NotifyOn(this);
        ShowCheckmark();
        ShowValue(value);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Called whenever the value changes, notified or not, for subclasses that show it.</summary>
    protected virtual void ShowValue(bool on) { }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }
}
