using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The mouse and touch delete control of a slot: shown while the slot holds data; a press asks to delete it.</summary>
public sealed class DeleteSaveSlot : Component, IPointerHandler
{
    public const string ButtonName = "SaveSlotDeleteButton";

    public int SaveSlotIndex;

    private SaveSlot? _saveSlot;
    private SceneObject? _button;

    protected override void Start()
    {
        _saveSlot = SceneObject.GetComponentInParent<SaveSlot>();
        _button = SaveSlotControls.Child(SceneObject, ButtonName);
    }

    protected override void Update() => SaveSlotControls.ShowWhileFull(_saveSlot, _button);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_saveSlot is null || eventData.Button != Engine.Input.MouseButton.Left)
            return;
        _saveSlot.SaveSlotIndex = SaveSlotIndex;
        _saveSlot.TriggerDelete();
    }
}
