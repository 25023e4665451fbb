/*
 * Turns skill triggers into timed series of hit boxes. An event subscribes its start methods to
 * the trigger lists of its skill object; when one fires, it fixes the aim and a base position,
 * then starts a HitBoxCastRun taken from its spares. The run keeps the time and calls back for
 * each hit box, whose angle, distance and origin are worked out here before NewSkillEvent spawns
 * the child. A random variant subscribes in the same way but passes each trigger on to one event
 * from its array. The record of enemies hit and the spawn counter last across activations, and a
 * pooled skill object clears them when the event ends.
 */
using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Decides when, how many and where hit boxes go: after an optional delay, a number of them spread over
/// an arc, repeated, with waits and growing distances, optionally snapped onto the nearest enemy in view.
/// </summary>
public class SkillEventHitBox : SkillEvent
{
    public string EventName = string.Empty;
    /// <summary>
    /// Serves twice: as the base offset of a hit box from its origin, and as the search radius when
    /// IsAOEHoming looks for targets.
    /// </summary>
    public float Distance;
    public int HitBoxQuantity = 1;
    public NewSkillEvent? NewEvent;
    public float Delay;
    public bool ShowAdvanced;
    public bool SpawnAsChild;
    public bool SpawnOnCaster;
    public bool SpawnOnTarget;
    public bool SpawnOnDamaged;
    public bool FollowCaster;
    public bool ChangeRotation;
    public bool FollowCasterRotation;
    public bool GetParentRotation;
    public bool FollowCasterSkeletonFlipX;
    public bool PassHittedEnemy;
    public bool ChangeLayer { get; set; }
    public bool OneHitPerEnemy = true;
    [NotAuthored] public List<EnemyController> enemiesHit = [];
    /// <summary>
    /// Caps the hit boxes spawned across activations, not per activation; zero or less means no
    /// cap.
    /// </summary>
    public int QuantityLimit;
    private int _quantityCounter;
    public Vector2 DistanceMultiplier = Vector2.One;
    public float ArcRange;
    public float TimeBetweenQuantity;
    public float DistanceBetweenQuantity;
    /// <summary>
    /// The total number of passes, not the extra ones: 0 and 1 both give one pass, 3 gives three.
    /// </summary>
    public int Repetitions;
    /// <summary>
    /// Comes on top of TimeBetweenQuantity, which is also waited after the last hit box of a pass.
    /// With 2 hit boxes, 2 repetitions, 0.1 between hit boxes and 1 between repetitions, they spawn
    /// at 0, 0.1, 1.2 and 1.3 after the delay. It is used only when Repetitions is at least 1.
    /// </summary>
    public float TimeBetweenRepetitions;
    public float DistanceBetweenRepetitions;
    public SkillSettingsSize? SizeSettings;
    [NotAuthored] public List<SceneObject> VisibleTargets = [];
    public SkillSettingsHoming? HomingSettings;
    public bool IsAOEHoming;
    public bool IsBuff;
    private Vector2 _direction;
    private float _hitboxInitialAngle;
    /// <summary>
    /// Reused by each overlap search to avoid a new array; only the first count entries belong to
    /// the latest search.
    /// </summary>
    private readonly Collider2D[] _overlaps = new Collider2D[32];

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            // A null id matches no case and is skipped, as is a trigger type without a case. The
            // delegate type of each list picks the overload of StartSkillCastCoroutine, so the
            // enemy, player and breakable lists supply their own position.
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(StartSkillCastCoroutine); break;
                // The lambda drops the argument, so this trigger starts from the event's own spawn
                // position rather than from what was touched.
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(_ => StartSkillCastCoroutine()); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnCastLoop: t.OnCastLoop.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnActivationEnd: t.OnActivationEnd.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnActivationExtra: t.OnActivationExtra.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnBuffInterrupted: t.OnBuffInterrupted.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnTriggerEnterHazardFloor: t.OnTriggerEnterHazardFloor.Add(StartSkillCastCoroutine); break;
                case SkillTriggerConsts.OnTriggerEnterWall: t.OnTriggerEnterWall.Add(StartSkillCastCoroutine); break;
            }
        }
    }

    public override void OnEventEnded()
    {
        // Only a pooled object is used again, so only there must the next use begin with no
        // enemies recorded and a full quantity limit.
        if (SkillTriggers is not { UsePooling: true } t)
            return;
        enemiesHit.Clear();
        t.NewTriggers.Clear();
        _quantityCounter = 0;
    }

    public void StartSkillCastCoroutine(EnemyController enemyController)
    {
        // Checked before the enemy is recorded, so a contact during the cooldown doesn't use up
        // that enemy's one hit.
        if (IsUpgradeCooldown)
            return;
        if (OneHitPerEnemy)
        {
            if (enemiesHit.Contains(enemyController))
                return;
            enemiesHit.Add(enemyController);
        }
        Aim();
        // Without PassHittedEnemy the run gets null, and with SpawnOnDamaged its hit boxes stay at
        // the position read here instead of following the enemy.
        Begin(GetSpawnPosition(enemyController.Transform.Position2D), PassHittedEnemy ? enemyController : null);
    }

    public void StartSkillCastCoroutine(PlayerBase player, EnemyController? enemy)
    {
        if (IsUpgradeCooldown)
            return;
        Aim();
        Begin(GetSpawnPosition(player.Transform.Position2D), null);
    }

    public void StartSkillCastCoroutine(BreakableObject breakable)
    {
        if (IsUpgradeCooldown)
            return;
        Aim();
        Begin(GetSpawnPosition(breakable.Transform.Position2D), null);
    }

    public void StartSkillCastCoroutine()
    {
        if (IsUpgradeCooldown)
            return;
        Aim();
        var position = GetSpawnPosition();
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        Begin(position, null);
    }

    private void Aim()
    {
        var direction = SkillTriggers?.Direction ?? Vector2.Zero;
        // A direction too short to normalize becomes zero, which avoids dividing by a length near
        // zero; the angle below then counts from 0 degrees.
        _direction = direction.Length() > 1e-5f ? Vector2.Normalize(direction) : Vector2.Zero;
        // Stores the start of the arc, not its middle: an aim straight up (90 degrees) with an
        // ArcRange of 90 gives 45. With GetParentRotation the angle is read from the transform at
        // each spawn instead.
        if (!GetParentRotation)
            _hitboxInitialAngle = MathF.Atan2(_direction.Y, _direction.X) * (180f / MathF.PI) - ArcRange * 0.5f;
    }

    // Each run keeps its own copy of the aim: a later activation would otherwise turn the hit boxes
    // an earlier run still has to spawn. Runs are kept and started again: enemies cast many times a second.
    private void Begin(Vector2 position, EnemyController? passedEnemy)
    {
        var run = _spareRuns.Count > 0 ? _spareRuns.Pop() : new HitBoxCastRun(this, _spareRuns);
        // The cooldown state is read once here and holds for the whole run, even if it changes
        // during the waits.
        run.Set(SkillTriggers?.IsUpgradeOnCooldown ?? false, position, passedEnemy, _direction, _hitboxInitialAngle);
        StartReusableRoutine(run);
    }

    /// <summary>
    /// A run is created only when this is empty and pushes itself back in Ended, so the stack grows
    /// with the number of runs that overlap.
    /// </summary>
    private readonly Stack<HitBoxCastRun> _spareRuns = new();
    private WaitSeconds? _delayWait, _quantityWait, _repetitionWait;

    internal WaitSeconds DelayWait => Cached(ref _delayWait, Delay);

    internal WaitSeconds QuantityWait => Cached(ref _quantityWait, TimeBetweenQuantity);

    internal WaitSeconds RepetitionWait => Cached(ref _repetitionWait, TimeBetweenRepetitions);

    // A wait is immutable and yielded by every run alike; a changed time makes a new one.
    private static WaitSeconds Cached(ref WaitSeconds? slot, float seconds) =>
        slot is { } wait && wait.Seconds == seconds ? wait : slot = new WaitSeconds(seconds);

    /// <summary>
    /// SpawnOnDamaged takes precedence here over both the target and the caster.
    /// </summary>
    public Vector2 GetSpawnPosition(Vector2 damagedPosition) => SpawnOnDamaged ? damagedPosition : GetSpawnPosition();

    public Vector2 GetSpawnPosition()
    {
        var caster = SkillTriggers?.CasterRb2D;
        // The order is the precedence: the target of an enemy caster, then the caster, then this
        // object. A caster that is not an enemy, or has no target, falls through to the next
        // choice.
        if (SpawnOnTarget && caster.IsAlive() && caster!.GetComponent<EnemyController>() is { Target: { } target })
            return target.Position2D;
        if (SpawnOnCaster && caster.IsAlive())
            return caster!.Transform.Position2D;
        return Transform.Position2D;
    }

    /// <summary>One run of the hit boxes from this position, for a caller that runs it itself.</summary>
    public IEnumerator SkillCastCoroutine(bool upgradeOnCoolDown, Vector2 position, EnemyController? passedEnemy)
    {
        // Having no spares, this run is not reused after it ends. It takes the aim left by the
        // last activation, and nothing spawns until the caller advances it.
        var run = new HitBoxCastRun(this, spares: null);
        run.Set(upgradeOnCoolDown, position, passedEnemy, _direction, _hitboxInitialAngle);
        return run;
    }

    /// <summary>The end of a run: the bonus damage was for this activation only.</summary>
    internal void EndCast()
    {
        // Children copy the bonus from their parent as they spawn, so it may be cleared only after
        // the last hit box of the run.
        if (SkillTriggers is { } t)
            t.BonusDamage = 0f;
    }

    public void InstantiateHitBox(int hitboxIndex, int repetitions, bool upgradeOnCoolDown, Vector2 position, int quantity, EnemyController? passedEnemy)
    {
        // A local copy, so an angle recomputed for GetParentRotation does not overwrite the stored
        // aim.
        var angle = _hitboxInitialAngle;
        InstantiateHitBox(hitboxIndex, repetitions, upgradeOnCoolDown, position, quantity, passedEnemy, _direction, ref angle);
    }

    internal void InstantiateHitBox(int i, int j, bool upgradeOnCoolDown, Vector2 position, int quantity, EnemyController? passedEnemy,
        Vector2 direction, ref float initialAngle)
    {
        // A hit box over the limit is skipped, but the run still goes through its remaining steps
        // and waits. The count rises even if nothing is spawned later, for instance when the
        // ground check fails.
        if (QuantityLimit > 0)
        {
            if (_quantityCounter >= QuantityLimit)
                return;
            _quantityCounter++;
        }
        // Read anew for each hit box and written back to the run, so an object that turns during a
        // run turns the hit boxes still to come.
        if (GetParentRotation)
            initialAngle = Transform.LocalRotation - ArcRange * 0.5f;
        // Both ends of the arc get a hit box, so the gaps are one fewer than the hit boxes; at
        // least 1 avoids dividing by zero. From a start of 45 with an ArcRange of 90, three hit
        // boxes lie at 45, 90 and 135 degrees.
        var d = HitBoxQuantity - 1 > 0 ? HitBoxQuantity - 1 : 1;
        var angle = initialAngle + ArcRange / d * i;
        var radians = angle * (MathF.PI / 180f);
        var offsetDirection = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        Vector2 origin;
        // The first two cases read the position again at each spawn, so later hit boxes follow a
        // moving caster or enemy; the last keeps the position from the activation.
        if (SpawnOnCaster)
            origin = GetSpawnPosition();
        else if (SpawnOnDamaged && passedEnemy is not null)
            origin = GetSpawnPosition(passedEnemy.Transform.Position2D);
        else
            origin = position;
        // Both indexes count from 0. With Distance 2, 0.5 per hit box and 1 per repetition, the
        // third hit box of the second pass lies at 2 + 1 + 1 = 4. DistanceMultiplier then scales
        // each axis separately, so it can flatten the arc into an ellipse.
        var length = Distance + DistanceBetweenQuantity * i + DistanceBetweenRepetitions * j;
        var at = origin + offsetDirection * length * DistanceMultiplier;
        if (IsAOEHoming)
        {
            GetClosestVisibleTargets(direction);
            // Without a target the hit box keeps its place on the arc. With one only the position
            // changes; the angle passed on is still that of the arc.
            if (SelectTarget() is { } target)
                at = target.Transform.Position2D;
        }
        NewEvent?.ExecuteNewEventHitbox(at, direction, angle, quantity, FollowCaster, SpawnAsChild, ChangeRotation, upgradeOnCoolDown,
            FollowCasterRotation, GetParentRotation, SizeSettings, IsBuff, FollowCasterSkeletonFlipX, passedEnemy);
    }

    public void GetClosestVisibleTargets() => GetClosestVisibleTargets(_direction);

    /// <summary>
    /// The view cone looks along the cast's aim: a card object sits unturned under its caster, so its own up
    /// axis would always look the same way whatever the aim. Without an aim it looks along the up axis.
    /// </summary>
    private void GetClosestVisibleTargets(Vector2 aim)
    {
        // Cleared before the settings check, so no targets from an earlier search remain when
        // there are no homing settings.
        VisibleTargets.Clear();
        if (HomingSettings is null)
            return;
        var here = Transform.Position2D;
        var up = aim.LengthSquared() > 1e-10f ? new Vector3(aim, 0f) : Transform.Up;
        var count = Physics2D.OverlapCircle(here, Distance, _overlaps, HomingSettings.TargetMask);
        for (var k = 0; k < count; k++)
        {
            var other = _overlaps[k];
            var to = other.Transform.Position2D - here;
            // ViewAngle is the full width of the cone, so 90 admits angles below 45.
            if (Homing.AngleBetween(new Vector2(up.X, up.Y), to) < HomingSettings.ViewAngle / 2)
                VisibleTargets.Add(other.SceneObject);
        }
    }

    /// <summary>
    /// Works on the list left by the last GetClosestVisibleTargets call, so that must run first.
    /// Nearness is measured from this object, not from the hit box's place on the arc.
    /// </summary>
    public SceneObject? SelectTarget() => Homing.Nearest(VisibleTargets, Transform.Position2D, out _);
}

/// <summary>Fires one of several hit-box events, chosen at random each time.</summary>
public sealed class SkillEventRandomHitBox : SkillEvent
{
    public SkillEventHitBox?[] EventHitBoxes = [];

    /// <summary>
    /// Can be replaced by a seeded generator to make the picks repeatable.
    /// </summary>
    [NotAuthored] public Random Random { get; set; } = Core.RandomSources.Shared;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            // Fewer trigger types are handled here than in SkillEventHitBox; an id of another type
            // adds nothing.
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(RandomizeHitBox); break;
                case SkillTriggerConsts.OnTriggerEnterWall: t.OnTriggerEnterWall.Add(RandomizeHitBox); break;
            }
        }
    }

    // An empty list has nothing to choose from: no hit box, rather than an out-of-range pick.
    private SkillEventHitBox? Pick() => EventHitBoxes.Length == 0 ? null : EventHitBoxes[Random.Next(EventHitBoxes.Length)];

    /// <summary>
    /// A null entry in the array can be picked and then nothing fires: with one null among three
    /// entries, about one trigger in three does nothing. The same holds if the picked event is on
    /// cooldown, as no second pick is made.
    /// </summary>
    public void RandomizeHitBox() => Pick()?.StartSkillCastCoroutine();

    /// <summary>
    /// Each event keeps its own enemiesHit, so with OneHitPerEnemy an enemy can still set off every
    /// event in the array once.
    /// </summary>
    public void RandomizeHitBox(EnemyController enemy) => Pick()?.StartSkillCastCoroutine(enemy);

    public void RandomizeHitBox(PlayerBase player, EnemyController? enemy) => Pick()?.StartSkillCastCoroutine(player, enemy);
}

/// <summary>A marker event without behaviour: a position authored on a skill object.</summary>
public sealed class SkillEventHitBoxPosition : SkillEvent;
