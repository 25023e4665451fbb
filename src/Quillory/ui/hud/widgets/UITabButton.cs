using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A tab: turning on and off raise its companion's events; its animator shows "Highlighted" or "Normal".</summary>
public sealed class UITabButton : Toggle
{
    [Engine.Assets.Authored] private UIAnimator? _animator;
    [Engine.Assets.Authored] private UIToggleActions? _actions;

    protected override void Awake()
    {
        base.Awake();
        _animator ??= GetComponent<UIAnimator>();
        _actions ??= GetComponent<UIToggleActions>();
        OnValueChanged.AddListener(OnToggled);
    }

    private void OnToggled(bool on)
    {
        if (on)
            _actions?.OnToggleOn.Invoke();
        else
            _actions?.OnToggleOff.Invoke();
    }

    /// <summary>Bound in the scene.</summary>
    public void ChangeAnimation() => _animator?.SetTrigger(IsOn ? "Highlighted" : "Normal");
}
