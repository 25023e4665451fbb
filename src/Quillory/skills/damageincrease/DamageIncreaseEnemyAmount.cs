/*
 * Counts colliders in a circle around the hit enemy and passes the count to Compare; the other two
 * Verify overloads throw.
 */
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Compares the number of colliders around the hit enemy, its own counted out, with <see cref="EnemiesAmount"/>.</summary>
public sealed class DamageIncreaseEnemyAmount : SkillDamageIncreaseCondition
{
    private static readonly Collider2D[] Hits = new Collider2D[64];

    public float DetectionRadius;

    public Comparisons Comparison;

    public int EnemiesAmount;

    public int HitLayer;

    public override bool TargetIsCaster => false;

    public override bool Verify(Component? target)
    {
        if (target is null)
            return false;
        var found = Physics2D.OverlapCircle(target.Transform.Position2D, DetectionRadius, Hits, HitLayer);
        // The static buffer outlives the call, so without this it would keep references to the
        // colliders found.
        Array.Clear(Hits, 0, found);
        // Four colliders found compare as 3, since the enemy's own is expected among them.
        return Compare(found - 1, Comparison, EnemiesAmount);
    }

    public override bool Verify(PlayerBase? player) => throw new NotImplementedException();

    public override bool Verify(SkillTriggers? skillTriggers) => throw new NotImplementedException();
}
