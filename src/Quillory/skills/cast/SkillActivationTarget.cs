/*
 * Casts in two phases, the second of which needs a live Target that is assigned from outside this
 * class. The first CastEnd opens the window and Update ticks it. CastingSkill in the open window
 * sets _activated, which stops the window from running out under the cast. Both ways out, a second
 * CastEnd and the time limit, call StartCooldown, which takes the charge and resets the window,
 * both flags and the target.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Skills;

/// <summary>A two-phase card whose second phase needs a target, marked by one of its hits.</summary>
public sealed class SkillActivationTarget : SkillPlayer
{
    public PlayerCastAnimationType? PlayerActivationAnimationType;

    /// <summary>Authored like the other activation card's; the second phase casts for <see cref="Skill.CastingTime"/>.</summary>
    public float ActivationCastingTime;

    public float ActivationRecoveryTime;
    public float ActivationWindowTime;
    public float ActivationEnableTime;
    private ActivationWindow _window;
    private bool _canActivate;
    private bool _activated;

    [Engine.Assets.NotAuthored] public Transform? Target;

    public bool CanActivate => _canActivate;

    public PlayerCastAnimationType? GetSkillAnimation() =>
        _canActivate && PlayerActivationAnimationType is not null ? PlayerActivationAnimationType : PlayerCastAnimationType;

    public override float GetRecoveryTime() => _canActivate ? ActivationRecoveryTime : RecoveryTime;

    /// <summary>
    /// With the window open there are three answers: enabled with a live target may cast, enabled
    /// without one is refused silently, and not yet enabled is refused with feedback. Charges only
    /// matter while the window is closed.
    /// </summary>
    public override bool CantCastSkill()
    {
        if (_canActivate)
        {
            if (_window.Enabled)
                return !TargetAlive;
            RefusalFeedback(rateLimited: true);
            return true;
        }
        if (!(OnCoolDown && Charges <= 0))
            return false;
        RefusalFeedback(rateLimited: true);
        return true;
    }

    private bool TargetAlive => Target is not null && !Target.SceneObject.IsDestroyed;

    public override void CastingSkill()
    {
        base.CastingSkill();
        if (_canActivate)
            _activated = true;
        else
            Triggers?.SkillCasting();
    }

    public override void CastSkill()
    {
        if (_canActivate)
        {
            if (!TargetAlive)
                return;
            // Passed on before ActivationStart, so that its handlers can already read the target
            // from the skill object.
            if (Triggers is SkillTriggersTarget target)
                target.Target = Target;
            Triggers?.ActivationStart();
            HUDSkillSlot?.ToggleActivationCooldown(false);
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
            _canActivate = false;
            // Raised while Target is still set; StartCooldown after it clears the field.
            Triggers?.ActivationEnd();
            StartCooldown();
            return;
        }
        _canActivate = true;
        Triggers?.SkillCastEnd();
    }

    protected override void Update()
    {
        base.Update();
        if (!_canActivate)
            return;
        // Ticking goes on during the second cast: with a 5 second window and a cast begun at 4.8,
        // the limit passes without effect, and a cancel at 5.2 lets the next Update close the
        // window.
        var ranOut = _window.Tick(Clock.DeltaTime, ActivationWindowTime, ActivationEnableTime, HUDSkillSlot);
        // A second phase being cast keeps the window open.
        if (ranOut && !_activated)
        {
            _window.Elapsed = 0f;
            StartCooldown();
            Triggers?.DurationEnd();
        }
    }

    public override void StartCooldown()
    {
        base.StartCooldown();
        _window.Restart();
        // Restart leaves this flag alone; clearing it makes the next window wait out
        // ActivationEnableTime again.
        _window.Enabled = false;
        HUDSkillSlot?.ToggleActivationCooldown(false);
        _canActivate = _activated = false;
        Target = null;
    }

    public override void SkillCancelled() => _activated = false;

    public override void StartUpgradeCooldown(float cooldown) => FullUpgradeCooldownStart(cooldown);
}
