using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>What a hit can kill: the damage entries the rest of the game uses.</summary>
public interface IKillable
{
    Component ParentBehaviour { get; set; }

    bool IsDead { get; set; }

    void TakeDamage(float amount, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot);

    void TakeDamage(float amount, Component dealer, bool isCritical, bool isBossAttack, bool isDot);
}
