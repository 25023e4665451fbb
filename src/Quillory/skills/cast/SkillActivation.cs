/*
 * Runs both phases through the same cast methods, with _canActivate choosing the branch. The first
 * CastEnd opens the window, and Update then ticks it until a second CastEnd or the time limit
 * closes it. Both exits go through StartCooldown, which takes the charge and restarts the timers.
 * The phase changes in CastEnd, so the timing and animation getters can answer differently before
 * and after it.
 */
using Quillory.Engine.Timing;

namespace Quillory.Skills;

/// <summary>
/// A two-phase card: the first cast puts something into the world, a second cast within the
/// activation window triggers it. The charge is taken when the card leaves the window.
/// </summary>
public sealed class SkillActivation : SkillPlayer
{
    public PlayerCastAnimationType? PlayerActivationAnimationType;
    public float ActivationCastingTime;
    public float ActivationRecoveryTime;
    public float ActivationWindowTime;
    public float ActivationEnableTime;
    public float ActivationExtraTime;
    private ActivationWindow _window;
    private bool _canActivate;

    /// <summary>The second phase is open.</summary>
    public bool CanActivate => _canActivate;

    public PlayerCastAnimationType? GetSkillAnimation() =>
        _canActivate && PlayerActivationAnimationType is not null ? PlayerActivationAnimationType : PlayerCastAnimationType;

    public override float GetCastingTime() => _canActivate ? ActivationCastingTime : CastingTime;

    public override float GetRecoveryTime() => _canActivate ? ActivationRecoveryTime : RecoveryTime;

    /// <summary>
    /// An enabled second phase is allowed even with no charges left, since the card's charge is
    /// only taken on leaving the window. A refusal also gives feedback, so this is not a silent
    /// query.
    /// </summary>
    public override bool CantCastSkill()
    {
        if (_canActivate && _window.Enabled)
            return false;
        if (!_canActivate && !(OnCoolDown && Charges <= 0))
            return false;
        RefusalFeedback(rateLimited: true);
        return true;
    }

    /// <summary>
    /// The first phase's charge test without the refusal feedback, for CastEnd.
    /// </summary>
    private bool Blocked => OnCoolDown && Charges <= 0;

    public override void CastingSkill()
    {
        base.CastingSkill();
        if (!_canActivate)
            Triggers?.SkillCasting();
    }

    public override void CastSkill()
    {
        if (_canActivate)
        {
            Triggers?.ActivationStart();
            if (_window.Elapsed >= ActivationExtraTime)
                Triggers?.ActivationExtra();
            return;
        }
        if (CantCastSkill())
            return;
        UpgradeDecision();
        _window.Elapsed = 0f;
        Triggers?.SkillCastStart();
        HUDSkillSlot?.ToggleActivationCooldown(true);
    }

    public override void CastEnd()
    {
        if (_canActivate)
        {
            StartCooldown();
            _canActivate = false;
            Triggers?.ActivationEnd();
            return;
        }
        // A first cast without a charge got no SkillCastStart either, so no window may open for
        // it.
        if (Blocked)
            return;
        _canActivate = true;
        Triggers?.SkillCastEnd();
    }

    protected override void Update()
    {
        base.Update();
        if (!_canActivate)
            return;
        // Running out costs the charge like a second cast, but raises DurationEnd in place of
        // ActivationEnd. StartCooldown clears _canActivate, so the extra-time check below is
        // skipped in that frame.
        if (_window.Tick(Clock.DeltaTime, ActivationWindowTime, ActivationEnableTime, HUDSkillSlot))
        {
            _window.Elapsed = 0f;
            StartCooldown();
            Triggers?.DurationEnd();
        }
        if (_canActivate && _window.Elapsed >= ActivationExtraTime)
            Triggers?.ActivationExtraStart();
    }

    public override void StartCooldown()
    {
        base.StartCooldown();
        _window.Restart();
        HUDSkillSlot?.ToggleActivationCooldown(false);
        _canActivate = false;
    }

    public override void StartUpgradeCooldown(float cooldown) => FullUpgradeCooldownStart(cooldown);
}
