using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// The skill menu's options: a small chain of panels moved between like the main menu's, with the back
/// action stepping back one panel at a time and closing the options from the first.
/// </summary>
public sealed class SkillMenuOptions : Component
{
    /// <summary>The first panel of the options.</summary>
    public UIPanel? PanelOptions;

    /// <summary>The key-bindings panel; while it is shown the level's pause input and modal panels stay away.</summary>
    public SceneObject? PanelKeybindings;

    [Engine.Assets.NotAuthored] public bool IsOpen { get; private set; }

    [Engine.Assets.NotAuthored] public UIPanel? CurrentActivePanel { get; private set; }

    [Engine.Assets.NotAuthored] public UIPanel? PreviousActivePanel { get; private set; }

    private static SkillMenuPanel? Menu => UIGameplayManager.Existing?.PanelSkillPickUp;

    public void Open()
    {
        if (IsOpen || UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true } || PanelOptions is not { } first)
            return;
        CurrentActivePanel = first;
        NextPanel(first);
        IsOpen = true;
    }

    public void NextPanel(UIPanel nextPanel)
    {
        PreviousActivePanel = CurrentActivePanel;
        if (CurrentActivePanel is { } current && !ReferenceEquals(current, nextPanel))
        {
            current.OnPanelDeselected();
            current.SceneObject.SetActive(false);
        }
        CurrentActivePanel = nextPanel;
        nextPanel.SceneObject.SetActive(true);
        nextPanel.OnPanelSelected();
        FollowSelection(nextPanel);
    }

    /// <summary>Steps back one panel (false), or closes the options from the first panel (true).</summary>
    public bool Close()
    {
        if (CurrentActivePanel is { PreviousPanel: { } previous } current)
        {
            if (!current.HasCustomBackAction)
                PreviousPanel(previous);
            return false;
        }
        IsOpen = false;
        CurrentActivePanel?.SceneObject.SetActive(false);
        CurrentActivePanel = null;
        PreviousActivePanel = null;
        return true;
    }

    public void PreviousPanel(UIPanel previousPanel)
    {
        if (CurrentActivePanel is not { PreviousPanel: not null } current || !current.SceneObject.ActiveInHierarchy)
            return;
        current.SceneObject.SetActive(false);
        current.OnPanelDeselected();
        CurrentActivePanel = previousPanel;
        previousPanel.SceneObject.SetActive(true);
        previousPanel.OnPanelSelected();
        FollowSelection(previousPanel);
    }

    public void SelectObject(SceneObject obj) => WidgetRules.Select(obj);

    // The menu keeps the selection alive from what the panel chose.
    private static void FollowSelection(UIPanel panel)
    {
        if (Menu is not { } menu)
            return;
        if (panel.HighlightUIElement is { } highlight)
            menu.LastSelectedObject = highlight.SceneObject;
        else if (panel.SelectFirstChild && panel.GetFirstChild() is { } first)
            menu.LastSelectedObject = first.SceneObject;
    }
}
