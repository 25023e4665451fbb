using Quillory.Engine.Timing;

namespace Quillory.Combat;

/// <summary>A freeze: pathing, AI and animation stop; no new freeze while one is on or just applied.</summary>
public sealed class Freezable : StatusOverTime, IFreezable
{
    private const float JustAppliedDuration = 0.3f;
    private float _justAppliedTimer;
    private float _animatorSpeed = 1f;

    [Engine.Assets.NotAuthored] public bool WasJustApplied { get; set; }

    private Enemies.EnemyController? Controller => EnemyStatus?.Owner;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Freeze = this;
    }

    protected override void Start() => _animatorSpeed = Controller?.Anim?.Speed ?? 1f;

    public override void ApplyStatus(float duration)
    {
        if (Controller is not { } enemy || enemy.IsDead || IsOnStatus || WasJustApplied)
            return;
        OnStatusApplied(duration);
        WasJustApplied = true;
        _justAppliedTimer = 0f;
        if (enemy.AI is { } ai)
            ai.Enabled = false;
        enemy.AiActive = false;
        if (enemy.Anim is { } anim)
            anim.Speed = 0f;
        // The legs and the destination too: a state's enter hooks must not walk a frozen enemy.
        enemy.KeepHolds();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOnStatus || !WasJustApplied)
            return;
        _justAppliedTimer += Clock.DeltaTime;
        if (_justAppliedTimer >= JustAppliedDuration)
        {
            _justAppliedTimer = 0f;
            WasJustApplied = false;
        }
    }

    /// <summary>The agent and the behaviour come back unless a stun still holds them; the animator plays again.</summary>
    public override void EndStatus()
    {
        OnStatusEnd();
        WasJustApplied = false;
        _justAppliedTimer = 0f;
        if (Controller is not { } enemy)
            return;
        enemy.ResumeBehaviour();
        if (enemy.Anim is { } anim)
            anim.Speed = _animatorSpeed;
    }
}
