/*
 * Checks that a skill event's state from one use does not leak into the next. A single theory
 * switches on a scenario name; most scenarios build an object, use it once, pass it through Reuse
 * and compare the second use with the configured values, while a few check a reset or a
 * calculation without the pool. Pooled builds and wakes the object in a CardWorld, and Reuse calls
 * the return and spawn hooks that the pool would call. Time moves only when a scenario steps the
 * world's host, so assertions placed before a step see just what the hooks and triggers did
 * directly.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Tests.SkillEvents;

/// <summary>
/// Every event puts back its per-use state when its object returns to the pool: nothing one use left
/// behind may change the next use.
/// </summary>
public sealed class PoolReuseTests
{
    private static SkillTriggerTypeID Trigger(string name) => new() { SkillTriggerType = name };

    /// <summary>A pooled skill object with one event, awake, as the skill pool hands it out.</summary>
    private static (SkillTriggers Triggers, T Event) Pooled<T>(CardWorld world, Action<T> setup, params string[] triggers) where T : SkillEvent, new()
    {
        var obj = new SceneObject("Pooled");
        // The object stays inactive while its components, trigger names and settings are put in
        // place, so that waking at SetActive(true) finds the event fully configured.
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var e = obj.AddComponent<T>();
        foreach (var name in triggers)
            e.TriggersIds.Add(Trigger(name));
        setup(e);
        obj.SetActive(true);
        // Pooling is switched on before SetInitialValues, and the single step afterwards lets
        // first-frame work finish before a scenario touches the event.
        t.UsePooling = true;
        t.CasterRb2D = world.Caster;
        t.SetInitialValues();
        world.Host.Step();
        return (t, e);
    }

    private static void Reuse(SkillTriggers t)
    {
        // Return comes before spawn, with no step between them, so the clean-up has to be complete
        // when the two calls end; a reset put off to a later frame would fail the assertions that
        // follow directly.
        t.OnObjectReturned();
        t.OnObjectSpawned();
    }

    /// <summary>
    /// Each string is both the name shown for the test and the key of the switch below, so a
    /// renamed entry needs the same change in its case label.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "bonus damage and its critical flag",
        "size growth per hit",
        "size growth over time",
        "mover speed and flight time of a held cast",
        "to-target flight time",
        "return-to-caster speed of a held cast",
        "the ending timer",
        "hit-box arc of concurrent routines",
        "empty random spawner list",
        "zero z scale keeps the inverse finite",
        "the twin shot's wait and pairing",
        "the link's ends",
        "the activation pulse",
        "the bounce's choices",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void APooledObjectStartsItsNextUseClean(string mend)
    {
        // Each scenario gets a world of its own, disposed when the method ends.
        using var world = new CardWorld();
        switch (mend)
        {
            case "bonus damage and its critical flag":
                {
                    var (t, hit) = Pooled<SkillEventDamageTargetHit>(world, h => h.DamageSettings = new SkillSettingsDamage(), SkillTriggerConsts.OnTriggerEnterEnemy);
                    hit.ApplyDamageBuff(10f, 1);
                    Assert.Equal(10f, hit.BonusDamage);
                    // The buff is dropped without ever being spent: no hit is dealt between
                    // ApplyDamageBuff and the return, so the 10 can only disappear through the
                    // reset.
                    Reuse(t);
                    var enemy = world.Enemy(new Vector2(5f, 5f));
                    hit.DealDamage(enemy);
                    Assert.Equal(0f, hit.BonusDamage);
                    Assert.Equal(0f, hit.ExtraDamage);
                    break;
                }
            case "size growth per hit":
                {
                    var (t, grow) = Pooled<SkillEventIncreaseSizeHit>(world, g => { g.SizeIncrease = 0.5f; g.SizeHitLimit = 2; }, SkillTriggerConsts.OnCastEnd);
                    t.SkillCastEnd();
                    t.SkillCastEnd();
                    // The third cast end is one more than SizeHitLimit allows. Scale goes 1, 1.5,
                    // 2 and then stays at 2.
                    t.SkillCastEnd();
                    Assert.Equal(2f, t.Transform.LocalScale.X);
                    Reuse(t);
                    Assert.Equal(1f, t.Transform.LocalScale.X);
                    // Two further hits must reach 2 again, which shows that the hit count was
                    // reset as well as the scale. With the count still at its limit the object
                    // would stay at 1.
                    t.SkillCastEnd();
                    t.SkillCastEnd();
                    Assert.Equal(2f, t.Transform.LocalScale.X);
                    break;
                }
            case "size growth over time":
                {
                    var (t, grow) = Pooled<SkillEventIncreaseSizeOT>(world, g => { g.SizeIncrease = 1f; g.SizeIncreaseLimit = 0.5f; }, SkillTriggerConsts.OnCastStart);
                    t.SkillCastStart();
                    world.Host.StepSeconds(1f);
                    var grown = t.Transform.LocalScale.X;
                    // Growth starts from scale 1 and the limit of 0.5 stops it near 1.5; the range
                    // leaves room for the size of the last frame's step.
                    Assert.InRange(grown, 1.45f, 1.6f);
                    Reuse(t);
                    Assert.Equal(1f, t.Transform.LocalScale.X);
                    // Growth is started directly here instead of through a cast. It must end where
                    // the first use ended, within 0.03, so neither the old scale nor the amount
                    // already grown may carry over.
                    grow.StartSizeIncrease();
                    world.Host.StepSeconds(1f);
                    Assert.Equal(grown, t.Transform.LocalScale.X, 0.03f);
                    break;
                }
            case "mover speed and flight time of a held cast":
                {
                    // Built by hand because Pooled adds a plain SkillTriggers, while this scenario
                    // needs SkillTriggersHold and its multipliers.
                    var obj = new SceneObject("Held");
                    obj.SetActive(false);
                    var hold = obj.AddComponent<SkillTriggersHold>();
                    hold.SpeedMultiplier = 1f;
                    hold.DurationMultiplier = 1f;
                    obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                    var mover = obj.AddComponent<SkillEventMovementSimple>();
                    mover.TriggersIds.Add(Trigger(SkillTriggerConsts.OnCastStart));
                    mover.Speed = new Vector2(2f, 2f);
                    mover.Duration = 1f;
                    obj.SetActive(true);
                    hold.UsePooling = true;
                    hold.SetInitialValues();
                    world.Host.Step();
                    hold.HoldAmount = 1f;
                    // The held cast raises the mover's own fields, speed from 2 to 4 and duration
                    // from 1 to 2, so these configured values must be restored before the next
                    // use.
                    hold.SkillCastStart();
                    Assert.Equal(4f, mover.Speed.X);
                    Assert.Equal(2f, mover.Duration);
                    // Half a second is less than the boosted flight of 2 seconds, so the object is
                    // returned in mid-flight.
                    world.Host.StepSeconds(0.5f);
                    Reuse(hold);
                    // The same hold is given again so that both casts are comparable. If the first
                    // boost had stayed in the fields, this cast would start from 4 and 2 and go
                    // beyond them.
                    hold.HoldAmount = 1f;
                    hold.SkillCastStart();
                    Assert.Equal(4f, mover.Speed.X);
                    Assert.Equal(2f, mover.Duration);
                    Assert.True(mover.IsActive);
                    break;
                }
            case "to-target flight time":
                {
                    var (t, mover) = Pooled<SkillEventMovementToTarget>(world, m => { m.Duration = 0.2f; m.Speed = Vector2.One; }, SkillTriggerConsts.OnCastStart);
                    // The target is 20 units away so that the flight ends by its 0.2 second
                    // duration and not by arrival.
                    mover.Target = world.Enemy(new Vector2(20f, 0f)).Transform;
                    t.SkillCastStart();
                    world.Host.StepSeconds(0.5f);
                    Assert.False(mover.IsActive);
                    Reuse(t);
                    t.SkillCastStart();
                    world.Host.Step();
                    // One step into the second use the mover must still be flying. Elapsed time
                    // kept from the first use would already exceed 0.2 seconds and end the flight.
                    Assert.True(mover.IsActive);
                    break;
                }
            case "return-to-caster speed of a held cast":
                {
                    var obj = new SceneObject("Held");
                    obj.SetActive(false);
                    var hold = obj.AddComponent<SkillTriggersHold>();
                    hold.SpeedMultiplier = 1f;
                    // The hold is set before the object wakes because the boost is applied during
                    // start-up: no cast is made, yet after one step the speed has gone from 3 to
                    // 4.
                    hold.HoldAmount = 1f;
                    var mover = obj.AddComponent<SkillEventMovementReturnToCaster>();
                    mover.InitialSpeed = new Vector2(3f, 3f);
                    obj.SetActive(true);
                    hold.UsePooling = true;
                    world.Host.Step();
                    Assert.Equal(4f, mover.InitialSpeed.X);
                    // The end hook is called directly, without the pool hooks, to show that it
                    // alone puts the configured speed of 3 back.
                    mover.OnEventEnded();
                    Assert.Equal(3f, mover.InitialSpeed.X);
                    break;
                }
            case "the ending timer":
                {
                    var (t, end) = Pooled<SkillEventDestroySelf>(world, d => d.Delay = 5f, SkillTriggerConsts.OnDurationEnd);
                    t.DurationEnd();
                    // Only 1 of the 5 seconds of delay has passed, so the return is still pending
                    // when the object is reused. Both the event's pending flag and the trigger's
                    // own end flag must be cleared.
                    world.Host.StepSeconds(1f);
                    Assert.True(end.IsReturningToPool);
                    Reuse(t);
                    Assert.False(end.IsReturningToPool);
                    Assert.False(t.IsDurationEnd);
                    break;
                }
            case "hit-box arc of concurrent routines":
                {
                    var (t, box) = Pooled<SkillEventHitBox>(world, b => { b.HitBoxQuantity = 2; b.TimeBetweenQuantity = 0.1f; b.ArcRange = 90f; b.Distance = 1f; b.ChangeRotation = true; },
                        SkillTriggerConsts.OnCastStart);
                    box.NewEvent = CopyingSpawner(t);
                    t.Direction = Vector2.UnitX;
                    t.SkillCastStart();
                    // The second cast comes while the first routine is still waiting 0.1 seconds
                    // for its second box, so two routines with opposite aims overlap. An aim
                    // shared between them would turn the first routine's later box to 225 instead
                    // of 45.
                    t.Direction = -Vector2.UnitX;
                    t.SkillCastStart();
                    world.Host.StepSeconds(0.5f);
                    // Adding 90 undoes the offset of the spawned child. The remainder is taken
                    // twice because % keeps the sign in C#: -45 becomes 315. The list keeps spawn
                    // order, so the expected angles alternate between the two routines.
                    var spawned = SceneManager.ActiveScene!.RootObjects.Where(o => o.Name == "ArcBox" && o.ActiveSelf)
                        .Select(o => (MathF.Round(o.Transform.Rotation + 90f) % 360f + 360f) % 360f).ToList();
                    // The first routine keeps its own aim: -45 then 45 round +X, whatever the second cast did meanwhile.
                    Assert.Equal([315f, 135f, 45f, 225f], spawned);
                    break;
                }
            case "empty random spawner list":
                {
                    var (t, random) = Pooled<SkillEventRandomHitBox>(world, _ => { }, SkillTriggerConsts.OnCastStart);
                    var enemy = world.Enemy(new Vector2(9f, 9f));
                    t.SkillCastStart();
                    random.RandomizeHitBox(enemy);
                    world.Host.StepSeconds(0.5f);
                    // Nothing to choose from spawns nothing, rather than an out-of-range pick.
                    Assert.Equal(0, SpawnedArcBoxes());
                    // The hit box joins the object after it has woken, and the list is filled
                    // before Reuse, so the next use is the one that sees it. No box was spawned
                    // earlier, so the later count of 2 is exactly its HitBoxQuantity.
                    var box = t.SceneObject.AddComponent<SkillEventHitBox>();
                    box.HitBoxQuantity = 2;
                    box.TimeBetweenQuantity = 0.1f;
                    box.NewEvent = CopyingSpawner(t);
                    random.EventHitBoxes = [box];
                    Reuse(t);
                    random.RandomizeHitBox(enemy);
                    world.Host.StepSeconds(0.5f);
                    // The one hit box of the list is the pick.
                    Assert.Equal(2, SpawnedArcBoxes());
                    break;
                }
            case "zero z scale keeps the inverse finite":
                {
                    var (t, grow) = Pooled<SkillEventIncreaseSizeHit>(world, g => { g.SizeIncrease = 0.5f; g.SizeHitLimit = 1; }, SkillTriggerConsts.OnCastEnd);
                    t.SkillCastEnd();
                    Assert.Equal(0f, t.Transform.LocalScale.Z);
                    // With z scaled to 0, a plain inverse would divide 0 by 0 on that axis. The
                    // point goes out and back, so x must return as 1 after being multiplied and
                    // divided by the grown scale.
                    var back = t.Transform.InverseTransformPoint(t.Transform.TransformPoint(new Vector3(1f, 1f, 0f)));
                    Assert.False(float.IsNaN(back.X) || float.IsNaN(back.Y), "the inverse of a flat scale gave NaN");
                    Assert.Equal(1f, back.X, 0.001f);
                    break;
                }
            case "the twin shot's wait and pairing":
                {
                    var parent = new SceneObject("Parent").AddComponent<SkillTriggers>();
                    var (t, shot) = Pooled<SkillEventConnectShot>(world, _ => { }, SkillTriggerConsts.OnCastStart);
                    // The shot registers itself on the parent, so its trigger has to be attached
                    // there before the cast. No second shot is cast, which leaves this one waiting
                    // as the first of a pair.
                    parent.AddNewTrigger(t);
                    t.SkillCastStart();
                    Assert.Same(shot, parent.FirstTwinShot);
                    Reuse(t);
                    // Its own wait goes with it, and the next use registers again.
                    Assert.Null(parent.FirstTwinShot);
                    t.SkillCastStart();
                    Assert.Same(shot, parent.FirstTwinShot);
                    break;
                }
            case "the link's ends":
                {
                    var (t, link) = Pooled<SkillEventLinkTarget>(world, _ => { }, SkillTriggerConsts.OnTriggerEnterEnemy);
                    var first = world.Enemy(new Vector2(3f, 0f));
                    t.OnTriggerEnterEnemy.Raise(first);
                    Assert.Same(first, link.LinkedEnemy);
                    Reuse(t);
                    // The first enemy stays in the world, so the link must move because of the new
                    // contact and not because its old end vanished.
                    var second = world.Enemy(new Vector2(0f, 3f));
                    t.OnTriggerEnterEnemy.Raise(second);
                    Assert.Same(second, link.LinkedEnemy);
                    break;
                }
            case "the activation pulse":
                {
                    var (t, pulse) = Pooled<SkillEventAnimationActivation>(world, _ => { }, SkillTriggerConsts.OnCastEnd);
                    // No time passes between the pulse and the return, so Activated is cleared by
                    // the reuse and not by a timer.
                    t.SkillCastEnd();
                    Assert.True(pulse.Activated);
                    Reuse(t);
                    Assert.False(pulse.Activated);
                    break;
                }
            case "the bounce's choices":
                {
                    world.Enemy(new Vector2(10f, 0f));
                    world.Enemy(new Vector2(11f, 0f));
                    var (t, bounce) = Pooled<SkillEventBounce>(world, b => b.SettingsBounce = new SkillSettingsBounce
                    {
                        SearchRadius = 3f,
                        SearchLayers = 1 << Quillory.Core.GameLayers.Enemy,
                        BounceAmount = 1,
                        BounceInterval = 0.1f,
                    });
                    // The object moves beside the enemies only now; they stand at 10 and 11 on the
                    // x axis, outside the search radius of 3 while it was at the origin. One
                    // bounce at a 0.1 second interval is over well within the following second.
                    t.Transform.Position2D = new Vector2(10f, 0f);
                    world.Host.StepSeconds(1f);
                    Assert.False(bounce.IsBouncing);
                    Reuse(t);
                    Assert.True(bounce.IsBouncing);
                    // Spawning starts the bounce but picks no target; the choice is made in the
                    // next step. Checking for null first keeps a target left from the last use
                    // from passing as a new one.
                    Assert.Null(bounce.CurrentTarget);
                    world.Host.Step();
                    // Both enemies may be chosen again: last use's list went with it.
                    Assert.NotNull(bounce.CurrentTarget);
                    break;
                }
        }
    }

    /// <summary>
    /// The template has the same name as its copies but is inactive, so the ActiveSelf test keeps
    /// it out of the count.
    /// </summary>
    private static int SpawnedArcBoxes() => SceneManager.ActiveScene!.RootObjects.Count(o => o.Name == "ArcBox" && o.ActiveSelf);

    /// <summary>A copying spawner whose child template turns to each hit box's arc angle minus 90 degrees.</summary>
    private static NewSkillEvent CopyingSpawner(SkillTriggers t)
    {
        var template = new SceneObject("ArcBox");
        template.SetActive(false);
        var child = template.AddComponent<SkillTriggers>();
        var spawner = t.SceneObject.AddComponent<NewSkillEvent>();
        spawner.EventTrigger = child;
        return spawner;
    }
}
