/*
 * Contract that pairs a flagged damage call with a settable component reference.
 */
using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>What area hazards damage.</summary>
public interface IAoeDamageable
{
    Component ParentBehaviour { get; set; }

    void TakeAoeDamage(float damage, bool isCritical, bool isBossAttack, bool isDot);
}
