using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A settings sub-panel of the skill menu; it stays open while one of its dropdowns is expanded.</summary>
public sealed class SkillMenuSettings : Component
{
    public SceneObject? FirstSelectedObject;

    public Dropdown?[] Dropdowns = [];

    public SkillMenuPanel? SkillMenuPanel;

    public void Open()
    {
        SceneObject.SetActive(true);
        if (FirstSelectedObject is not { } first)
            return;
        if (SkillMenuPanel is not null)
            SkillMenuPanel.LastSelectedObject = first;
        WidgetRules.Select(first);
    }

    /// <summary>Hides the panel; refused (false) while a dropdown is expanded.</summary>
    public bool CloseSettings()
    {
        if (IsDropdownsExapanded())
            return false;
        SceneObject.SetActive(false);
        return true;
    }

    public bool IsDropdownsExapanded()
    {
        foreach (var dropdown in Dropdowns)
            if (dropdown is { IsExpanded: true })
                return true;
        return false;
    }
}
