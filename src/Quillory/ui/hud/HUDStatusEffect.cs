using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.UI.Hud;

/// <summary>One status icon of the HUD: its cooldown fill grows with game time and the icon ends when full.</summary>
public sealed class HUDStatusEffect : Component
{
    [Engine.Assets.NotAuthored] public Sprite? IconImage;
    [Engine.Assets.NotAuthored] public float CooldownFill;
    [Engine.Assets.NotAuthored] public float StatusTime;
    [Engine.Assets.NotAuthored] public float StatusTimer;
    [Engine.Assets.NotAuthored] public bool isTime = true;

    protected override void Update()
    {
        if (!isTime)
            return;
        StatusTimer += Clock.DeltaTime;
        CooldownFill = StatusTime > 0f ? MathF.Min(StatusTimer / StatusTime, 1f) : 1f;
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
