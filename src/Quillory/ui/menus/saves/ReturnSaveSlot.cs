using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>
/// The mouse and touch back control of a slot: its button shows while a copy is started from the slot,
/// and a press gives the copy up.
/// </summary>
public sealed class ReturnSaveSlot : Component, IPointerHandler
{
    public const string ButtonName = "SaveSlotReturnButton";

    private SaveSlot? _saveSlot;
    private SceneObject? _button;

    protected override void Start()
    {
        foreach (var sibling in SceneObject.Parent?.Children ?? [])
            if (sibling.GetComponentInChildren<SaveSlot>(includeInactive: true) is { } found)
            {
                _saveSlot = found;
                break;
            }
        if (_saveSlot is null)
            Log.Error("Save slot not found");
        _button = SaveSlotControls.Child(SceneObject, ButtonName);
    }

    protected override void Update()
    {
        var source = _saveSlot?.HighlightCopy is { SceneObject.ActiveSelf: true };
        if (_button is not null && _button.ActiveSelf != source)
            _button.SetActive(source);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == Engine.Input.MouseButton.Left)
            _saveSlot?.ReturnToNormalState();
    }
}
