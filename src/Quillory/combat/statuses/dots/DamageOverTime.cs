using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Combat;

/// <summary>
/// The base of bleed, burn and poison: every application is a stack with its own lifetime, tick
/// period and tick damage; the component stays on until its last stack has run out.
/// </summary>
public abstract class DamageOverTime : Component, IDot
{
    private const string Source = "DamageOverTime";

    public float DamageMultiplier = 1f;

    public StatusHUD? StatusHUD;

    public DamageIncreaseStatusDot? DamageIncreaseType;

    [Engine.Assets.NotAuthored] public List<DOTTiming> DotTimings { get; set; } = new(StartingStacks);

    // Room for a few stacks from the start: an enemy's first burn in a fight then allocates nothing.
    private const int StartingStacks = 4;

    [Engine.Assets.NotAuthored] public virtual bool IsOnDot { get; set; }

    [Engine.Assets.NotAuthored] public IKillable? Target { get; set; }

    /// <summary>The skill object of the latest application: a kill by a tick is credited to it.</summary>
    [Engine.Assets.NotAuthored] public SkillTriggers? DotAppliedSkillTriggers { get; set; }

    protected override void Awake()
    {
        Target = GetComponent<EnemyStatusController>()?.Owner;
        DotTimings = new(StartingStacks);
    }

    protected virtual bool TargetIsDead => Target is { IsDead: true };

    /// <summary>One application: <paramref name="damage"/> is the total over <paramref name="dotTime"/>, dealt every <paramref name="frequency"/> seconds.</summary>
    public virtual void OnDotApplied(float dotTime, float damage, float frequency)
    {
        if (TargetIsDead)
            return;
        // A zero time or period would divide by zero or tick forever; content is checked at load, this is the last guard.
        if (!(dotTime > 0f) || !(frequency > 0f))
        {
            Log.Warning(Source, Log.Format("{0} on {1} refused a stack of {2}s every {3}s", GetType().Name, SceneObject.Name, dotTime, frequency));
            return;
        }
        IsOnDot = true;
        AddDotStack(dotTime, damage / (dotTime / frequency), damage, frequency);
        StatusHUD?.ActivateStatus();
    }

    public virtual void AddDotStack(float dotTime, float tickDamage, float totalDamage, float frequency)
    {
        if (TargetIsDead)
            return;
        DotTimings.Add(_spareStacks.TryPop(out var spare)
            ? spare.Restart(dotTime, frequency, tickDamage, totalDamage)
            : new DOTTiming(dotTime, frequency, tickDamage, totalDamage));
    }

    // Ended stacks of every status, taken again by the next applications: a fight applies stacks many
    // times a second, and an enemy's first stack comes from the ones other enemies no longer need.
    private static readonly Stack<DOTTiming> _spareStacks = new();

    public virtual void OnDotEnd()
    {
        IsOnDot = false;
        foreach (var stack in DotTimings)
            _spareStacks.Push(stack);
        DotTimings.Clear();
        StatusHUD?.DeactivateStatus();
    }

    public virtual void ResetProperties() => OnDotEnd();

    /// <summary>Over-time ticks are not flagged as such, so a tick may consume a mark like any hit.</summary>
    protected virtual void DealTick(float amount) =>
        Target?.TakeDamage(amount, false, false, DotAppliedSkillTriggers, true, false);

    protected sealed override void Update()
    {
        if (!IsOnDot)
            return;
        if (TargetIsDead)
            OnDotEnd();
        var dt = Clock.DeltaTime;
        for (var i = 0; i < DotTimings.Count;)
        {
            var stack = DotTimings[i];
            stack.DOTTimer += dt;
            stack.DamageTimer -= dt;
            if (stack.DealDamage())
            {
                stack.ResetFrequency();
                stack.DealtDamage += stack.TickDamage;
                stack.TicksDealt++;
                DealTick(stack.TickDamage * DamageMultiplier);
            }
            // A tick may have killed the target and ended the component.
            if (i >= DotTimings.Count || !ReferenceEquals(DotTimings[i], stack))
                break;
            if (!stack.TimerElapsed())
            {
                i++;
                continue;
            }
            if (stack.MissedATick())
                DealTick(stack.TickDamage * DamageMultiplier);
            if (i >= DotTimings.Count || !ReferenceEquals(DotTimings[i], stack))
                break;
            DotTimings.RemoveAt(i);
            _spareStacks.Push(stack);
            StatusHUD?.RemoveStack();
            if (DotTimings.Count == 0)
            {
                OnDotEnd();
                break;
            }
        }
    }
}
