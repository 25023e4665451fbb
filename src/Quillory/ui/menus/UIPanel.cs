using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>One panel of a menu chain: its back target, what it selects when it becomes current, and its scene-wired events.</summary>
public sealed class UIPanel : Component
{
    /// <summary>The back target; empty, the back action does nothing on this panel.</summary>
    public UIPanel? PreviousPanel;

    public bool SelectFirstChild;

    /// <summary>While set on the current panel the panel manager leaves the back action to a component of the panel.</summary>
    public bool HasCustomBackAction;

    public Selectable? HighlightUIElement;

    public WiredEvent OnPanelSelectedEvent = new();

    public WiredEvent OnPanelDeselectedEvent = new();

    public void OnPanelSelected()
    {
        OnPanelSelectedEvent.Invoke();
        if (HighlightUIElement is { } highlight)
        {
            WidgetRules.Select(highlight.SceneObject);
            if (PanelManager.Existing is { } manager)
                manager.LastSelectedObject = highlight.SceneObject;
            return;
        }
        if (!SelectFirstChild || GetFirstChild() is not { } first)
            return;
        if (PanelManager.Existing is { } panels)
            panels.LastSelectedObject = first.SceneObject;
        // With the event system's usual notification, so the panel opens with its focus in view.
        EventSystem.Current?.SetSelectedGameObject(first.SceneObject);
    }

    public void OnPanelDeselected() => OnPanelDeselectedEvent.Invoke();

    /// <summary>The first interactable selectable of the panel and its active descendants, in hierarchy order.</summary>
    public Selectable? GetFirstChild() => FirstIn(SceneObject);

    private static Selectable? FirstIn(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Interactable: true } selectable)
                return selectable;
        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf && FirstIn(child) is { } found)
                return found;
        }
        return null;
    }
}
