/*
 * Puts an enemy into a stronger form when its health runs low. Awake hooks RageChecker to the
 * damage event, and RageChecker calls ApplyStatus at the threshold. ApplyStatus multiplies factors
 * into movement, skills and damage and swaps the animator controller; EndStatus divides the same
 * factors out and swaps back. Around each swap the animator's true bools are collected before and
 * set again after, through the shared name list.
 */
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Rendering;
using Quillory.Skills;

namespace Quillory.Combat;

/// <summary>
/// Rage: at low health the enemy takes its rage form (another animator controller) and faster,
/// harder-hitting factors, multiplied in and divided back out at the end, so other factors on the
/// same values (a slow) survive it.
/// </summary>
public sealed class Rage : Buff, IRage
{
    /// <summary>Set on the enemy's own controller once the rage form is handed back.</summary>
    public const string SpawnedParameter = "IsSpawned";

    public ParticleSystem? BuffEffect;
    public SkillSettingsFloat? RageActivationHealth;
    public SkillSettingsFloat? CastingMultiplier;
    public SkillSettingsFloat? RecoveryMultiplier;
    public SkillSettingsFloat? AttackMultiplier;
    public SkillSettingsFloat? MoveSpeedMultiplier;
    public AnimatorController? Animator;

    /// <summary>Never read.</summary>
    public float AttackIncreaseMultiplier;

    private EnemyController? _enemy;
    private AnimatorController? _initialAnimator;
    private readonly List<string> _trueBools = [];
    /// <summary>
    /// The factors as applied, kept so that EndStatus divides by the same numbers even if the
    /// settings change meanwhile. With a slow of 0.5 and a rage factor of 1.5 the speed multiplier
    /// goes to 0.75 and returns to 0.5.
    /// </summary>
    private float _move = 1f, _attack = 1f, _casting = 1f, _recovery = 1f;
    private bool _applied;

    [Engine.Assets.NotAuthored] public EnemyHealth? Health { get; set; }

    [Engine.Assets.NotAuthored] public Damage? Damage { get; set; }

    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IRage);
        if (EnemyStatus is { } registry)
        {
            registry.Buffs.Rage = this;
            _enemy = registry.Owner;
            Health = _enemy?.GetComponent<EnemyHealth>();
            Damage = _enemy?.GetComponent<Damage>();
            // EndStatus leaves this subscription in place, so a later hit can start the rage
            // again.
            Health?.OnDamageTaken.Add(RageChecker);
        }
        EnemyBuffEffect.Hide(BuffEffect);
    }

    [AnimatorParameters(AnimatorParameterType.Bool, SpawnedParameter)]
    private Animator? Anim => _enemy?.Anim;

    /// <summary>
    /// A missing or zero setting counts as 1, which changes nothing when multiplied in and is
    /// harmless as a divisor.
    /// </summary>
    private static float Factor(SkillSettingsFloat? setting) => setting is { Value: not 0f } s ? s.Value : 1f;

    /// <summary>Called after each hit the enemy takes: the rage starts, without end, once the hit points fall to the threshold.</summary>
    public void RageChecker()
    {
        // Without a threshold setting, hits never start the rage; while it is on, further hits
        // must not multiply the factors in again.
        if (IsOnStatus || Health is null || RageActivationHealth is null)
            return;
        if (Health.CurrentHPPercentage <= RageActivationHealth.Value)
            ApplyStatus(0f);
    }

    public override void ApplyStatus(float duration)
    {
        ApplyEnemyStatus(duration);
        // Captured only while still null, so a later application cannot store the rage controller
        // as the one to go back to.
        _initialAnimator ??= Anim?.Controller;
        CollectTrueBools();
        _move = Factor(MoveSpeedMultiplier);
        _attack = Factor(AttackMultiplier);
        _casting = Factor(CastingMultiplier);
        _recovery = Factor(RecoveryMultiplier);
        if (_enemy is { } enemy)
        {
            enemy.MoveSpeedMultiplier *= _move;
            foreach (var skill in enemy.Skills)
            {
                if (skill is null)
                    continue;
                skill.CastingMultiplier *= _casting;
                skill.RecoveryMultiplier *= _recovery;
            }
        }
        if (Anim is { } anim && Animator is not null)
            anim.Controller = Animator;
        // Must follow the swap: the names were collected from the old controller, and their values
        // are set on the new one.
        RestoreTrueBools();
        if (Damage is not null)
            Damage.DamageMultiplier *= _attack;
        _applied = true;
        EnemyBuffEffect.Show(BuffEffect);
    }

    public override void EndStatus()
    {
        EndEnemyStatus();
        // Factors are divided out only if they were multiplied in; the animator steps below run
        // either way.
        if (_applied && _enemy is { } enemy)
        {
            enemy.MoveSpeedMultiplier /= _move;
            foreach (var skill in enemy.Skills)
            {
                if (skill is null)
                    continue;
                skill.CastingMultiplier /= _casting;
                skill.RecoveryMultiplier /= _recovery;
            }
            if (Damage is not null)
                Damage.DamageMultiplier /= _attack;
        }
        _applied = false;
        EnemyBuffEffect.Hide(BuffEffect);
        CollectTrueBools();
        if (Anim is { } anim && _initialAnimator is not null)
            anim.Controller = _initialAnimator;
        // Set after the swap, so that it lands on the controller handed back, and before the
        // collected bools, which are only ever set to true and cannot undo it.
        Anim?.SetBool(SpawnedParameter, true);
        RestoreTrueBools();
    }

    private void CollectTrueBools()
    {
        // Cleared before the animator check, so that no names from an earlier swap remain when
        // there is no animator.
        _trueBools.Clear();
        if (Anim is not { } anim)
            return;
        foreach (var parameter in anim.Parameters)
        {
            if (parameter.Type == AnimatorParameterType.Bool && anim.GetBool(parameter.Name))
                _trueBools.Add(parameter.Name);
        }
    }

    private void RestoreTrueBools()
    {
        if (Anim is not { } anim)
            return;
        // Bools that were false are not in the list and are left as the new controller has them.
        foreach (var name in _trueBools)
            anim.SetBool(name, true);
    }
}
