/*
 * Tests the hero's health ratio through the inherited CompareHp; a null hero or missing health
 * gives false, as do the component and skill-object overloads.
 */
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

public sealed class DamageIncreasePlayerHealth : DamageIncreaseTargetHealth
{
    public override bool TargetIsCaster => true;

    public override bool Verify(Component? target) => false;

    public override bool Verify(PlayerBase? player) =>
        player?.PlayerHealth is { } health && CompareHp(health.CurrentHP, health.MaxHP);

    public override bool Verify(SkillTriggers? skillTriggers) => false;
}
