/*
 * Scroll moves are copied to the slider and slider moves to the scroll position through two
 * listeners, attached while the component is enabled. Separately, a per-frame check locks the
 * slider while the scrollbar is hidden.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Binds a scroll view and a slider both ways; when the content fits (no active scrollbar) the slider sits at 1, locked.</summary>
public sealed class UIScrollWithSlider : Component
{
    public ScrollRect? Rect;

    public Slider? Slider;

    /// <summary>
    /// Kept in fields so OnDisable removes the same delegate instances OnEnable added.
    /// </summary>
    private Action<System.Numerics.Vector2>? _onScroll;
    private Action<float>? _onSlider;

    protected override void OnEnable()
    {
        // Set without notifying, otherwise the slider's listener would write the position straight
        // back.
        _onScroll ??= _ => Slider?.SetValueWithoutNotify(Rect?.VerticalNormalizedPosition ?? 0f);
        _onSlider ??= v =>
        {
            if (Rect is not null)
                Rect.VerticalNormalizedPosition = v;
        };
        Rect?.OnValueChanged.AddListener(_onScroll);
        Slider?.OnValueChanged.AddListener(_onSlider);
    }

    protected override void OnDisable()
    {
        if (_onScroll is not null)
            Rect?.OnValueChanged.RemoveListener(_onScroll);
        if (_onSlider is not null)
            Slider?.OnValueChanged.RemoveListener(_onSlider);
    }

    protected override void Update()
    {
        if (Slider is null || Rect is null)
            return;
        // A rect with no scrollbar assigned never locks the slider.
        if (Rect.VerticalScrollbar is { } bar && !bar.SceneObject.ActiveInHierarchy)
        {
            Slider.SetValueWithoutNotify(1f);
            Slider.Interactable = false;
            return;
        }
        Slider.Interactable = true;
    }
}
