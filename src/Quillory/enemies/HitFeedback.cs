using Quillory.Engine.Rendering;

namespace Quillory.Enemies;

/// <summary>The particle sets an enemy plays when hit: one for normal hits, one for over-time hits.</summary>
public sealed class HitFeedback
{
    public ParticleSystem? NormalHit;

    public ParticleSystem? OverTimeHit;

    public void Play(bool overTime) => (overTime ? OverTimeHit : NormalHit)?.Play();
}
