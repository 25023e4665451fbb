/*
 * Joins two objects with a beam: one class finds the pair and creates the beam, the other keeps it
 * stretched. A trigger or its own timer brings a shot to ConnectShots; the first leaves itself in
 * the parent's FirstTwinShot, the second finds it there, resets both durations and starts
 * PlaceConnection. That routine creates the beam, copies this shot's cast values into it and, with
 * FollowShots, hands both shots to its SkillEventLinkTarget, whose Update then moves, turns and
 * sizes it. The objects are pooled, so OnEventEnded clears what one use leaves behind.
 */
using System.Collections;
using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Pairs the twin shots of one cast through their parent skill object: the first to get ready waits there, the
/// second finds it, and after a delay a connection (a beam that is a skill object itself) is placed between them.
/// </summary>
public sealed class SkillEventConnectShot : SkillEvent
{
    public float MovementDuration;
    public float ConnectionDuration;
    public SceneObject? ConnectionGO;
    public Vector2 ConnectionSizeMultiplier = Vector2.One;
    public float ConnectionCreationDelay;
    /// <summary>
    /// Seconds after which Update connects the shot without a trigger; zero or less turns this
    /// timer off.
    /// </summary>
    public float CanConnectTime;
    private float _canConnectTimer;
    public bool FollowShots;
    private bool _connected;
    private SkillEventConnectShot? _otherShot;
    [NotAuthored] public Transform tr = null!;
    [NotAuthored] public Vector2 shotsDistance;
    [NotAuthored] public Vector2 connectionPos;
    private float _authoredMovementDuration;
    private bool _startPending;

    public SkillEventConnectShot? OtherShot => _otherShot;

    /// <summary>The connection placed last by this shot.</summary>
    [NotAuthored] public SceneObject? Connection { get; private set; }

    protected override void Awake()
    {
        _authoredMovementDuration = MovementDuration;
        base.Awake();
    }

    public override void AddEventToTriggers()
    {
        tr = Transform;
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(EnableConnection); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(EnableConnection); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(EnableConnection); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(EnableConnection); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(EnableConnection); break;
            }
        }
    }

    protected override void Start() => StartStep();

    // A reused shot is handed out before its spawner links it to this cast's parent: its start step waits for the frame.
    public override void OnEventStarted() => _startPending = true;

    private void StartStep()
    {
        if (SkillTriggers is not { } t)
            return;
        // A hold lengthens the movement in proportion: 2 seconds with HoldAmount 0.5 and
        // DurationMultiplier 1 become 3. The field itself is overwritten, which is why
        // OnEventEnded restores it.
        if (t is SkillTriggersHold hold)
            MovementDuration += MovementDuration * hold.HoldAmount * hold.DurationMultiplier;
        // A twin already waiting gets its duration reset, since pairing needs it alive when this
        // shot reaches ConnectShots.
        if (t.ParentTrigger is { FirstTwinShot: SkillEventConnectShot waiting } && waiting != this && waiting.SkillTriggers is { } other)
            other.ResetDuration(5f);
    }

    public override void OnEventEnded()
    {
        // Only this shot's own wait is dropped: a waiting shot of a later cast stays.
        if (SkillTriggers?.ParentTrigger is { } parent && parent.FirstTwinShot == this)
            parent.FirstTwinShot = null;
        // Without this reset a reused shot would leave ConnectShots at its first check and never
        // pair.
        _connected = false;
        _canConnectTimer = 0f;
        _otherShot = null;
        _startPending = false;
        MovementDuration = _authoredMovementDuration;
    }

    protected override void Update()
    {
        if (_startPending)
        {
            _startPending = false;
            StartStep();
        }
        if (_connected || CanConnectTime <= 0f)
            return;
        _canConnectTimer += Clock.DeltaTime;
        if (_canConnectTimer >= CanConnectTime)
            ConnectShots();
    }

    public void EnableConnection() => ConnectShots();

    public void EnableConnection(EnemyController enemy) => ConnectShots();

    public void EnableConnection(PlayerBase player, EnemyController? enemy) => ConnectShots();

    /// <summary>Once per use: wait on the parent for the twin, or pair with the twin waiting there.</summary>
    public void ConnectShots()
    {
        if (_connected || SkillTriggers is not { } t)
            return;
        // Set before the parent is looked up, so a shot without a parent also uses up its one try,
        // and several triggers in one use cannot pair it twice.
        _connected = true;
        if (t.ParentTrigger is not { } parent)
            return;
        // The slot counts as free when it is empty or holds another kind of object, a shot no
        // longer alive, this shot itself or one without triggers. This shot then takes it and
        // waits.
        if (parent.FirstTwinShot is not SkillEventConnectShot waiting || !waiting.IsAlive() || waiting == this || waiting.SkillTriggers is not { } twin)
        {
            parent.FirstTwinShot = this;
            return;
        }
        _otherShot = waiting;
        waiting._otherShot = this;
        twin.ResetDuration(ConnectionDuration);
        t.ResetDuration(ConnectionDuration);
        // Measured before the delay, so the beam is placed where the shots were when they paired.
        // This shot at (0, 0) and the waiting one at (4, 0) give a distance of (4, 0) and a
        // midpoint of (2, 0).
        shotsDistance = waiting.Transform.Position2D - Transform.Position2D;
        connectionPos = Transform.Position2D + shotsDistance * 0.5f;
        StartRoutine(PlaceConnection(parent, waiting));
    }

    private IEnumerator PlaceConnection(SkillTriggers parent, SkillEventConnectShot twin)
    {
        if (ConnectionCreationDelay > 0f)
            yield return new WaitSeconds(ConnectionCreationDelay);
        // The slot is freed only after the delay, and only if the twin still holds it, so a shot
        // that has taken it since keeps its place.
        if (parent.FirstTwinShot == twin)
            parent.FirstTwinShot = null;
        if (ConnectionGO is null || SkillTriggers is not { } t)
            yield break;
        var length = shotsDistance.Length();
        // Shots at the same point give no direction, so plain up is used and nothing is divided by
        // zero.
        var up = length > 1e-6f ? shotsDistance / length : Vector2.UnitY;
        // Atan2 measures from the X axis, but the beam runs along its Y axis, so 90 degrees come
        // off: shots 4 apart along X give 0 - 90 = -90, which turns the beam's up axis onto X.
        var connection = Templates.Instantiate(ConnectionGO, new Vector3(connectionPos, 0f), MathF.Atan2(up.Y, up.X) * (180f / MathF.PI) - 90f);
        var scale = connection.Transform.LocalScale;
        // The Y scale is the distance times the multiplier, so 4 apart with a multiplier of 1
        // gives 4; shots at one point count as 0.1 apart. Only Z keeps the scale the instance came
        // with.
        connection.Transform.LocalScale = new Vector3(ConnectionSizeMultiplier.X, (length > 1e-6f ? length : 0.1f) * ConnectionSizeMultiplier.Y, scale.Z);
        Connection = connection;
        if (connection.GetComponent<SkillTriggers>() is not { } beam)
            yield break;
        // The beam takes this shot's values, not the twin's. Tier, damage and caster are set
        // before it is activated, and its duration and skill data before SkillCastStart.
        beam.Tier = t.Tier;
        beam.Damage = t.Damage;
        beam.UpgradeDamage = t.UpgradeDamage;
        beam.CasterRb2D = t.CasterRb2D;
        connection.SetActive(true);
        beam.skillBase = t.skillBase;
        beam.DamageIncreaseOT = t.DamageIncreaseOT;
        beam.SkillsOnCooldown = t.SkillsOnCooldown;
        beam.Duration = ConnectionDuration;
        beam.SkillCastStart();
        if (t.IsUpgradeOnCooldown)
            beam.UpgradesOnCooldown();
        beam.IsUpgradeOnCooldown = t.IsUpgradeOnCooldown;
        if (FollowShots && connection.GetComponent<SkillEventLinkTarget>() is { } link)
        {
            // Turned off so that a later Activate cannot replace this shot with the caster as
            // second end.
            link.LinkToCaster = false;
            link.Target2 = SceneObject;
            link.Target = twin.SceneObject;
        }
    }
}

/// <summary>
/// A beam stretched every frame between two objects: an enemy it touched and the caster, or the two twin shots
/// the connection shot set it up between.
/// </summary>
public sealed class SkillEventLinkTarget : SkillEventMovement
{
    public bool LinkToCaster = true;
    public Vector2 SizeMultiplier = Vector2.One;
    [NotAuthored] public SceneObject? Target { get; set; }
    [NotAuthored] public SceneObject? Target2 { get; set; }
    public SpriteRenderer? SprRenderer;
    private EnemyController? _enemy;
    private float _xSizeMultiplier;
    private bool _deathReported;

    public EnemyController? LinkedEnemy => _enemy;

    public override void AddEventToTriggers()
    {
        _xSizeMultiplier = Transform.LocalScale.X * SizeMultiplier.X;
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            if (id?.SkillTriggerType == SkillTriggerConsts.OnTriggerEnterEnemy)
                t.OnTriggerEnterEnemy.Add(Activate);
        }
        foreach (var id in StopTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                // These bind to this class's Deactivate, which hides the base one and leaves
                // _active and the velocity alone. A call through a SkillEventMovement reference
                // runs the base version instead.
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnActivationStart: t.OnActivationStart.Add(Deactivate); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(Deactivate); break;
                case SkillTriggerConsts.OnTriggerEnterHittable: t.OnTriggerEnterHittable.Add(Deactivate); break;
                case SkillTriggerConsts.OnEnemyDeath: t.OnEnemyDeath.Add(OnEnemyDeathDeactivate); break;
            }
        }
    }

    public void Activate(EnemyController enemy)
    {
        // The first enemy touched keeps the beam until Target is released. The same check stops a
        // touched enemy from breaking a link between two shots.
        if (Target is not null)
            return;
        Target = enemy.SceneObject;
        _enemy = enemy;
        _deathReported = false;
        if (LinkToCaster && SkillTriggers?.CasterRb2D is { } caster && caster.IsAlive())
            Target2 = caster.SceneObject;
    }

    public void Activate(PlayerBase player, EnemyController? enemy) { }

    /// <summary>Releases the first end: the beam stops following; the second end and the enemy stay.</summary>
    public new void Deactivate() => Target = null;

    public void OnEnemyDeathDeactivate() => Target = null;

    protected override void Update()
    {
        // The pattern fails when Ends returns null, and the beam then stays at its last place and
        // size.
        if (Ends() is var (first, second))
        {
            var a = first.Transform.Position2D;
            var b = second.Transform.Position2D;
            // The beam sits halfway, and its up axis points from the second end to the first. Ends
            // at the same point leave the rotation as it was.
            Transform.Position = new Vector3((a + b) * 0.5f, 0f);
            Face(Transform.Position2D + (a - b));
            if (SprRenderer is not null)
            {
                var length = Vector2.Distance(Plane(first.Transform.LocalPosition), Plane(second.Transform.LocalPosition));
                SprRenderer.Size = new Vector2(_xSizeMultiplier, length * SizeMultiplier.Y);
            }
        }
        // A dead enemy is reported once, not every frame it lies there.
        if (_enemy is not null && !_deathReported && !SkillEventBounce.IsLive(_enemy))
        {
            // The enemy is kept after Target is released, so its death is still reported then.
            _deathReported = true;
            SkillTriggers?.EnemyDeath();
        }
    }

    private static Vector2 Plane(Vector3 v) => new(v.X, v.Y);

    /// <summary>Both ends, when both are still in play: a pooled end that went back follows nothing.</summary>
    private (SceneObject, SceneObject)? Ends() =>
        Target is { ActiveInHierarchy: true } first && first.IsAlive() && Target2 is { ActiveInHierarchy: true } second && second.IsAlive()
            ? (first, second)
            : null;

    public override void OnEventEnded()
    {
        _enemy = null;
        Target = null;
        Target2 = null;
        _deathReported = false;
        // Zero height keeps a reused beam from showing its old length before Update has two ends
        // again.
        if (SprRenderer is not null)
            SprRenderer.Size = new Vector2(_xSizeMultiplier, 0f);
    }
}
