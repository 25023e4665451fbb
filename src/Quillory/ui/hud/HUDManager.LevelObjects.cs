using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>What the HUD shows of level objects: the key display and the hint that a blueprint was found.</summary>
public sealed partial class HUDManager
{
    public HUDTooltip? HUDTooltip;

    public List<Image?> KeyImages = [];

    public Sprite? KeyFoundSprite;

    /// <summary>One image per key of the run; swaps the image of every found key, by the key's position in the run's list.</summary>
    public void UpdateHUDKeys()
    {
        var keys = GameManager.Existing?.Keys;
        if (keys is null)
            return;
        for (var i = 0; i < keys.Count && i < KeyImages.Count; i++)
            if (keys[i] is { WasFound: true } && KeyImages[i] is { } image && KeyFoundSprite is not null)
                image.Sprite = KeyFoundSprite;
    }
}
