using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A trinket's HUD icon: its tint, its fill and its activation particle, each skipped when the icon lacks it.</summary>
public sealed class HUDTrinket : Component
{
    public Image? TrinketIcon;

    public Image? TrinketIconFill;

    /// <summary>The activation particle.</summary>
    public SceneObject? TrinketParticle;

    [Engine.Assets.NotAuthored] public bool IsParticlePlaying { get; private set; }

    private float _particleTimeLeft;

    /// <summary>A duration of 0 or less keeps the particle until it is stopped.</summary>
    public void PlayTrinketParticle(float duration)
    {
        IsParticlePlaying = true;
        if (duration > 0f)
            _particleTimeLeft = duration;
        if (TrinketParticle is { ActiveSelf: false } particle)
            particle.SetActive(true);
    }

    public void StopTrinketParticle()
    {
        IsParticlePlaying = false;
        _particleTimeLeft = 0f;
        if (TrinketParticle is { ActiveSelf: true } particle)
            particle.SetActive(false);
    }

    public void SetTrinketIconColor(Color color)
    {
        if (TrinketIcon is not null)
            TrinketIcon.Color = color;
    }

    public void SetTrinketIconFill(float amount)
    {
        if (TrinketIconFill is not null)
            TrinketIconFill.FillAmount = amount;
    }

    protected override void Update()
    {
        if (_particleTimeLeft <= 0f)
            return;
        _particleTimeLeft -= Clock.DeltaTime;
        if (_particleTimeLeft <= 0f)
            StopTrinketParticle();
    }
}
