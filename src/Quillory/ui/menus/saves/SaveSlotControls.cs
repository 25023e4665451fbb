using Quillory.Engine.Scenes;

namespace Quillory.UI.Menus;

/// <summary>What a slot's copy and delete controls share: their button object, shown only while the slot holds data.</summary>
internal static class SaveSlotControls
{
    public static SceneObject? Child(SceneObject owner, string name)
    {
        foreach (var child in owner.Children)
            if (child.Name == name)
                return child;
        return null;
    }

    public static void ShowWhileFull(SaveSlot? slot, SceneObject? button)
    {
        if (slot is null || button is null)
            return;
        var full = slot.SlotEmpty is not { ActiveSelf: true };
        if (button.ActiveSelf != full)
            button.SetActive(full);
    }
}
