/*
 * Runs one timed status icon: every update copies the wanted sprite to the image, then, while the
 * timer is on, advances the fill and destroys the scene object once it is full.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One status icon of the HUD: its cooldown fill grows with game time and the icon ends when full.</summary>
public sealed class HUDStatusEffect : Component
{
    public Image? Icon;
    public Image? CooldownImage;
    [Engine.Assets.NotAuthored] public Sprite? IconImage;
    [Engine.Assets.NotAuthored] public float CooldownFill;
    [Engine.Assets.NotAuthored] public float StatusTime;
    [Engine.Assets.NotAuthored] public float StatusTimer;
    [Engine.Assets.NotAuthored] public bool isTime = true;

    protected override void Update()
    {
        if (Icon is not null && !ReferenceEquals(Icon.Sprite, IconImage))
            Icon.Sprite = IconImage;
        // With the flag off the sprite still follows IconImage, but time stands still and the icon
        // stays until EndStatusEffect is called.
        if (!isTime)
            return;
        StatusTimer += Clock.DeltaTime;
        // A StatusTime of 4 with 1 second elapsed gives 0.25; a zero or negative StatusTime counts
        // as full, which avoids the division and ends the icon on this update.
        CooldownFill = StatusTime > 0f ? MathF.Min(StatusTimer / StatusTime, 1f) : 1f;
        if (CooldownImage is not null)
            CooldownImage.FillAmount = CooldownFill;
        if (CooldownFill >= 1f)
            EndStatusEffect();
    }

    public void EndStatusEffect()
    {
        isTime = false;
        CooldownFill = 1f;
        Destroy(SceneObject);
    }
}
