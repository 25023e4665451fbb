/*
 * Tests the hit enemy's health ratio through the inherited CompareHp; a null target, or one
 * without an EnemyController or health, gives false, as do the other overloads.
 */
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

public sealed class DamageIncreaseEnemyHealth : DamageIncreaseTargetHealth
{
    public override bool TargetIsCaster => false;

    public override bool Verify(Component? target) =>
        target?.GetComponent<EnemyController>()?.EnemyHealth is { } health && CompareHp(health.CurrentHP, health.MaxHP);

    public override bool Verify(PlayerBase? player) => false;

    public override bool Verify(SkillTriggers? skillTriggers) => false;
}
