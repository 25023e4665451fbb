/*
 * Displays a found skill card's icon, name and two descriptions, and tints the name and frame by
 * skill type. UIRecordsUnlockables calls Show after hiding its other panels, and hides this one
 * again when something else is selected.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Menus;

/// <summary>The unlockables tab's information on a card, in its colour's frame.</summary>
public sealed class UIRecordsSkillPanel : Component
{
    public Image? Icon, Frame;

    public Label? Description, UpgradeDescription;

    public new Label? Name;

    /// <summary>
    /// Frames and colours go in pairs by type: pink for projectile, yellow for area of effect, blue
    /// for movement.
    /// </summary>
    [Engine.Assets.Authored] private Sprite? _pinkCardFrame = null;
    [Engine.Assets.Authored] private Sprite? _yellowCardFrame = null;
    [Engine.Assets.Authored] private Sprite? _blueCardFrame = null;
    [Engine.Assets.Authored] private Color _pink = new(1f, 0.38f, 0.6f);
    [Engine.Assets.Authored] private Color _yellow = new(0.94f, 0.78f, 0.23f);
    [Engine.Assets.Authored] private Color _blue = new(0.29f, 0.61f, 0.94f);

    public void Show(UIRecordsSkillItem skill)
    {
        // The tab deactivates this object between selections, so each Show has to switch it on.
        SceneObject.SetActive(true);
        if (Icon is not null)
            Icon.Sprite = skill.UnlockedSprite;
        UIRecordsRunPanel.Set(Name, skill.TextTitle);
        UIRecordsRunPanel.Set(Description, skill.TextDescription);
        UIRecordsRunPanel.Set(UpgradeDescription, skill.TextUpgradeDescription);
        // Other kinds leave the frame and the name's colour as they were.
        var (frame, colour, known) = skill.SkillType switch
        {
            SkillTypes.Projectile => (_pinkCardFrame, _pink, true),
            SkillTypes.AreaOfEffect => (_yellowCardFrame, _yellow, true),
            SkillTypes.Movement => (_blueCardFrame, _blue, true),
            _ => (null, Color.White, false),
        };
        // The separate flag, rather than a null test on the frame, lets a known type colour the
        // name even when its frame sprite is unassigned.
        if (!known)
            return;
        if (Frame is not null)
            Frame.Sprite = frame;
        if (Name is not null)
            Name.Color = colour;
    }
}
