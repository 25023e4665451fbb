using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Menus;

/// <summary>A trinket entry's pick control: a left press equips the entry when it can be, unless the list is being dragged.</summary>
public sealed class UIGearAddItem : Component, IPointerHandler
{
    private UIGearItem? _gearItem;

    protected override void Start() => _gearItem = SceneObject.GetComponentInParent<UIGearItem>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Engine.Input.MouseButton.Left)
            return;
        if (eventData.Dragging && (eventData.Delta != System.Numerics.Vector2.Zero || eventData.ScrollDelta != System.Numerics.Vector2.Zero))
            return;
        _gearItem ??= SceneObject.GetComponentInParent<UIGearItem>();
        if (_gearItem is { EntryEnabled: true } entry)
            entry.AddEffect();
        else
            AudioManager.Existing?.PlayEvent(Content.FoodPickable.UnavailableEvent);
    }
}
