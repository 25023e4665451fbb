/*
 * Writes a trinket's icon and texts into whichever widgets are assigned, skipping missing ones;
 * InfoPanelBlueprints and SkillMenuGears fill their rows through it, and a null sprite is assigned
 * as it is.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One trinket row: its icon, name and what it does.</summary>
public class SkillMenuGearItem : Component
{
    public Image? Icon;

    public Label? Title;

    public Label? Description;

    public void SetInfo(Sprite? sprite, string title, string description)
    {
        if (Icon is not null)
            Icon.Sprite = sprite;
        if (Title is not null)
            Title.Text = title;
        if (Description is not null)
            Description.Text = description;
    }
}
