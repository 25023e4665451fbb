using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Progression;

namespace Quillory.UI.Menus;

/// <summary>A trinket or permanent upgrade of the unlockables tab: its picture in the found, locked or unlocked look.</summary>
public class UIRecordsUnlockableItem : UIRecordsItem
{
    public Image? Image;

    public Color NotFoundColor = new(0.1f, 0.1f, 0.14f, 1f);

    public Color LockedColor = new(0.45f, 0.45f, 0.5f, 1f);

    [Engine.Assets.NotAuthored] public Sprite? LockedSprite { get; set; }
    [Engine.Assets.NotAuthored] public Sprite? UnlockedSprite { get; set; }
    [Engine.Assets.NotAuthored] public bool WasFound { get; set; }
    [Engine.Assets.NotAuthored] public bool IsUnlocked { get; set; }
    [Engine.Assets.NotAuthored] public string TextTitle { get; protected set; } = string.Empty;
    [Engine.Assets.NotAuthored] public string TextDescription { get; protected set; } = string.Empty;

    [Engine.Assets.NotAuthored] public UIRecordsUnlockables? Tab { get; set; }

    // The tint an unlocked item keeps: the template's.
    private Color? _ownColor;

    public void Fill(Unlockable unlockable, bool found, string title, string description)
    {
        WasFound = found;
        IsUnlocked = unlockable.IsUnlocked;
        LockedSprite = UnlockedSprite = UIUnlockablesPanel.Icon(unlockable);
        if (found && NeedsTexts())
            (TextTitle, TextDescription) = (title, description);
        ShowLook();
    }

    /// <summary>Found: the picture, greyed while still locked; not found: the locked picture in the not-found tint.</summary>
    protected void ShowLook()
    {
        if (Image is null)
            return;
        _ownColor ??= Image.Color;
        if (WasFound)
        {
            Image.Sprite = UnlockedSprite;
            Image.Color = IsUnlocked ? _ownColor.Value : LockedColor;
        }
        else
        {
            Image.Sprite = LockedSprite;
            Image.Color = NotFoundColor;
        }
    }

    public override void Show() => Tab?.OnUnlockableSelected(this);
}
