/*
 * Measures how far the hit enemy stands from the hero; just the component overload of Verify does
 * this, and the other two throw, so no caller may reach them.
 */
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Compares the distance from the hero to the hit enemy with <see cref="Distance"/>.</summary>
public sealed class DamageIncreaseDistance : SkillDamageIncreaseCondition
{
    public Comparisons Comparison;

    public float Distance;

    public override bool TargetIsCaster => false;

    public override bool Verify(Component? target)
    {
        if (target is not EnemyController enemy || LevelManager.Instance?.Player is not { } player)
            return false;
        var a = enemy.Transform.Position2D;
        var b = player.Transform.Position2D;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        // With the enemy at (3, 4) and the hero at (0, 0) the value is 5, so GreaterThanOrEqual
        // with Distance 5 holds.
        return Compare(MathF.Sqrt(dx * dx + dy * dy), Comparison, Distance);
    }

    public override bool Verify(PlayerBase? player) => throw new NotImplementedException();

    public override bool Verify(SkillTriggers? skillTriggers) => throw new NotImplementedException();
}
