using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>On an effect object: stops its particles once the watched hero buff is no longer on.</summary>
public sealed class ParticleStopper : Component
{
    [Engine.Assets.NotAuthored] public DamageIncreaseBuff? BuffCondition { get; set; }

    [Engine.Assets.NotAuthored] public PlayerBase? Player { get; set; }

    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (BuffCondition is null || Player is null || _particles is not { IsPlaying: true })
            return;
        if (!BuffCondition.Verify(Player))
            _particles.Stop();
    }
}
