using System.Globalization;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The game's slider (0 to 100): hover selects it, the handle's label shows the value, and the value
/// guard refuses the jumps a stray drag makes to either end.
/// </summary>
public sealed class UISlider : Slider
{
    private UIButtonActions? _actions;
    [Engine.Assets.Authored] private float _previousValue;
    [Engine.Assets.Authored] private Label? _text;
    private float _shownValue = float.NaN;

    [Engine.Assets.NotAuthored] public float PreviousValue => _previousValue;

    protected override void Awake()
    {
        base.Awake();
        _actions = GetComponent<UIButtonActions>();
        if (_text is null && HandleRect?.SceneObject.Children is [var first, ..])
            _text = first.GetComponent<Label>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _previousValue = Value;
        _actions?.OnEnabled.Invoke();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        _actions?.OnSelected.Invoke();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        _actions?.OnDeselected.Invoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        WidgetRules.SelectOnHover(this);
    }

    /// <summary>Bound to the value change: refuses a jump to 0 or 100 from afar, and a change while pressed elsewhere.</summary>
    public void CapChangedValue(float value)
    {
        var refused = (value == 0f && _previousValue >= 10f)
            || (value == 100f && _previousValue <= 90f)
            || WidgetRules.PressedButNotSelected(this);
        if (refused)
        {
            SetValueWithoutNotify(_previousValue);
            return;
        }
        _previousValue = value;
    }

    protected override void Update()
    {
        base.Update();
        if (_text is null || Value == _shownValue)
            return;
        _shownValue = Value;
        _text.Text = Value.ToString(CultureInfo.CurrentCulture);
    }
}
