/*
 * Colours the frames of a main and an upgrade place after the kind of card in them. OnEnable finds
 * places that were not assigned, by child name, and Update then reads their cards each frame, so a
 * card change needs no notification.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>The small frames of a slot pair, coloured every frame by the kind of card each place holds.</summary>
public sealed class SkillSlotFrameIcon : Component
{
    public const string MainChild = "Slot_Main";
    public const string UpgradeChild = "Slot_Upgrade";

    public Image? FrameIcon;
    public Image? UpgradeFrameIcon;
    public SkillMenuSlot? skillMenuSlot;
    public SkillMenuSlot? upgradeSlot;
    public Sprite? EmptyFrameIcon;
    public Sprite? PinkFrameIcon;
    public Sprite? YelloyFrameIcon;
    public Sprite? CyanFrameIcon;

    private bool _looked;

    protected override void OnEnable()
    {
        if (_looked)
            return;
        // Set before the lookup, so the search runs once even if a child is missing; a later
        // enable does not repeat it.
        _looked = true;
        skillMenuSlot ??= Child(MainChild)?.GetComponent<SkillMenuSlot>();
        upgradeSlot ??= Child(UpgradeChild)?.GetComponent<SkillMenuSlot>();
    }

    private SceneObject? Child(string name)
    {
        var children = SceneObject.Children;
        // Looks at direct children only and takes the first with the exact name.
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name)
                return children[i];
        return null;
    }

    protected override void Update()
    {
        if (skillMenuSlot is not null)
            Show(FrameIcon, skillMenuSlot.Skill?.SkillID);
        if (upgradeSlot is not null)
            Show(UpgradeFrameIcon, upgradeSlot.Skill?.SkillID);
    }

    private void Show(Image? frame, SkillID? card)
    {
        if (frame is null)
            return;
        var sprite = card?.SkillType switch
        {
            SkillTypes.Projectile => PinkFrameIcon,
            SkillTypes.AreaOfEffect => YelloyFrameIcon,
            SkillTypes.Movement => CyanFrameIcon,
            _ => EmptyFrameIcon,
        };
        // Writes the sprite only when it differs, since this runs each frame.
        if (!ReferenceEquals(frame.Sprite, sprite))
            frame.Sprite = sprite;
    }
}
