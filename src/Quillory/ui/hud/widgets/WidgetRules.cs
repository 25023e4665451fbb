using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>What the game's controls share so mouse, keyboard, pad and touch behave alike.</summary>
public static class WidgetRules
{
    /// <summary>The last input came from the mouse: its click already did the work of a submit.</summary>
    public static bool SubmitCameFromMouse => ControllerManager.Existing?.WasLastInputMouse == true;

    /// <summary>A hover makes the control the current selection, with its select notification.</summary>
    public static void SelectOnHover(Selectable control)
    {
        if (EventSystem.Current is { } events && !events.AlreadySelecting)
            events.SetSelectedGameObject(control.SceneObject);
    }

    /// <summary>Makes the object the current selection and sends its selectables a select, even when it was selected already.</summary>
    public static void Select(SceneObject target)
    {
        if (EventSystem.Current is not { } events)
            return;
        if (!ReferenceEquals(events.CurrentSelectedObject, target))
        {
            events.SetSelectedGameObject(target);
            return;
        }
        var data = new BaseEventData(events);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable selectable && selectable.IsActiveAndEnabled)
                selectable.OnSelect(data);
    }

    /// <summary>A pressed look left behind after the selection moved on.</summary>
    public static bool PressedButNotSelected(Selectable control) =>
        control.CurrentState == SelectionState.Pressed && !control.IsCurrentSelection;
}
