using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.UI.Hud;

/// <summary>A trinket's HUD slot; here its activation particle.</summary>
public sealed class HUDTrinket : Component
{
    public SceneObject? TrinketParticle;

    [Engine.Assets.NotAuthored] public bool IsParticlePlaying { get; private set; }

    private float _particleTimeLeft;

    /// <summary>A duration of 0 or less keeps the particle until it is stopped.</summary>
    public void PlayTrinketParticle(float duration)
    {
        IsParticlePlaying = true;
        _particleTimeLeft = duration;
        TrinketParticle?.SetActive(true);
    }

    public void StopTrinketParticle()
    {
        IsParticlePlaying = false;
        _particleTimeLeft = 0f;
        TrinketParticle?.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsParticlePlaying || _particleTimeLeft <= 0f)
            return;
        _particleTimeLeft -= Clock.DeltaTime;
        if (_particleTimeLeft <= 0f)
            StopTrinketParticle();
    }
}
