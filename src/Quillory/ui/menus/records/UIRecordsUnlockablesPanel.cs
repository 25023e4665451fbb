/*
 * Displays the icon, name and description of a found trinket or upgrade. The tab calls Show only
 * for found items and hides the panel again on the next selection.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The unlockables tab's information on a trinket or an upgrade.</summary>
public sealed class UIRecordsUnlockablesPanel : Component
{
    public Image? Icon;

    public Label? Description;

    public new Label? Name;

    public void Show(UIRecordsUnlockableItem item)
    {
        SceneObject.SetActive(true);
        if (Icon is not null)
            Icon.Sprite = item.UnlockedSprite;
        UIRecordsRunPanel.Set(Name, item.TextTitle);
        UIRecordsRunPanel.Set(Description, item.TextDescription);
    }
}
