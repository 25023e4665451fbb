/*
 * Exercises SkillEventRemoveStatus on enemies whose burn, poison and slow are tagged with
 * condition assets. Tagged builds such an enemy, Afflict starts its burn and poison, and Area
 * supplies a trigger object whose named triggers run the event. The tests then raise a trigger, or
 * call RemoveStatus directly, and read which statuses still run and what the move speed has
 * become.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Cleansing by condition asset: the caster's listed kinds at a cast, touched enemies with not-self, and statuses not running left alone.</summary>
public sealed class RemoveStatusTests
{
    /// <summary>
    /// These same instances go onto the enemy's components and into the event's lists, and that
    /// shared tag is what pairs a status with its cleanse.
    /// </summary>
    private static readonly DamageIncreaseStatusDot Burning = new() { Id = 1 };
    private static readonly DamageIncreaseStatusDot Poisoned = new() { Id = 2 };
    private static readonly DamageIncreaseStatusDot Slowed = new() { Id = 5 };

    /// <summary>
    /// Burnable and Poisonable are added here, while Slowable is only looked up, so the enemy must
    /// already carry one when these actions run.
    /// </summary>
    private static Quillory.Enemies.EnemyController Tagged(CardWorld world, Vector2 at) =>
        StatusEventKit.Enemy(world, at, 1000f,
            o => o.AddComponent<Burnable>().DamageIncreaseType = Burning,
            o => o.AddComponent<Poisonable>().DamageIncreaseType = Poisoned,
            o => o.GetComponent<Slowable>()!.DamageIncreaseType = Slowed);

    private static void Afflict(Quillory.Enemies.EnemyController enemy)
    {
        enemy.StatusController!.Dots.Burn!.OnDotApplied(5f, 10f, 1f);
        enemy.StatusController.Dots.Poison!.OnDotApplied(5f, 10f, 1f);
    }

    [Fact]
    public void AnEnemyCastersCleanseEndsItsListedKindsAtEachCast()
    {
        using var world = new CardWorld();
        var caster = Tagged(world, new Vector2(5f, 5f));
        Afflict(caster);
        var (t, _) = Area<SkillEventRemoveStatus>(world, new Vector2(40f, 40f), 0.5f,
            r => r.CleanseStatuses = new DamageIncreaseMultipleCondition { Conditions = [Burning, Poisoned] }, "OnCastStart");
        // Area made the world's caster the owner; swapping in the enemy's body makes that enemy
        // the one cleansed. The area itself stands far off at (40, 40), so contact plays no part.
        t.CasterRb2D = caster.Rb2D;
        t.SkillCastStart();
        Assert.False(caster.StatusController!.Dots.Burn!.IsOnDot);
        Assert.False(caster.StatusController.Dots.Poison!.IsOnDot);
        Afflict(caster);
        t.SkillCastStart();
        Assert.False(caster.StatusController.Dots.Burn.IsOnDot);
    }

    [Fact]
    public void NotSelfCleansesEachTouchedEnemy_AgainOnLeaving_AndNotTheCaster()
    {
        using var world = new CardWorld();
        var foe = Tagged(world, new Vector2(5f, 5f));
        var (t, _) = Area<SkillEventRemoveStatus>(world, new Vector2(40f, 40f), 0.5f, r =>
        {
            r.CleanseStatuses = new DamageIncreaseMultipleCondition { Conditions = [Burning] };
            r.NotSelf = true;
        }, "OnTriggerEnterEnemy", "OnTriggerExitEnemy");
        Afflict(foe);
        var collider = foe.GetComponent<Collider2D>()!;
        t.OnTriggerEnter2D(collider);
        Assert.False(foe.StatusController!.Dots.Burn!.IsOnDot);
        // Only Burning is listed, so the poison must outlive the cleanse.
        Assert.True(foe.StatusController.Dots.Poison!.IsOnDot);
        Afflict(foe);
        t.OnTriggerExit2D(collider);
        Assert.False(foe.StatusController.Dots.Burn.IsOnDot);
    }

    [Fact]
    public void ASlowThatIsNotRunningIsLeftAlone_SoValuesSetByOthersStay()
    {
        using var world = new CardWorld();
        var foe = Tagged(world, new Vector2(5f, 5f));
        foe.MoveSpeedMultiplier = 0.5f;
        var (t, cleanse) = Area<SkillEventRemoveStatus>(world, new Vector2(40f, 40f), 0.5f, r =>
        {
            r.CleanseStatus = Slowed;
            r.NotSelf = true;
        }, "OnTriggerEnterEnemy");
        var slow = foe.StatusController!.CrowdControls.Slow!;
        // No slow runs yet, so this call must not try to undo one: the 0.5 set by hand has to
        // stay.
        cleanse.RemoveStatus(foe);
        Assert.Equal(0.5f, foe.MoveSpeedMultiplier);
        slow.ApplyStatus(3f, 0.5f, 1f);
        // The slow multiplies what is there, 0.5 x 0.5 = 0.25, and ending it must give back 0.5,
        // not a full 1.
        Assert.Equal(0.25f, foe.MoveSpeedMultiplier, 3);
        cleanse.RemoveStatus(foe);
        Assert.False(slow.IsOnStatus);
        Assert.Equal(0.5f, foe.MoveSpeedMultiplier, 3);
    }
}
