/*
 * Takes control away from an enemy in ApplyStatus and hands it back in EndStatus. Applying stops
 * movement and AI, clears the cast animation flags and cancels the running skill; ending releases
 * the holds and sends the enemy to its return-to-start state. A hold added to one method needs its
 * release in the other.
 */
namespace Quillory.Combat;

/// <summary>A stun: the enemy's AI, pathing and animator stop, its skills are cancelled and its attack presentation waits.</summary>
public sealed class Stunnable : CrowdControl, IStunnable
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Stun = this;
    }

    public override void ApplyStatus(float duration)
    {
        if (Controller is not { } enemy || enemy.IsDead || EnemyIsInvulnerable)
            return;
        OnStatusApplied(ExtendedDuration + duration);
        if (enemy.AI is { } ai)
        {
            ai.CanMove = false;
            ai.Enabled = false;
        }
        enemy.AiActive = false;
        if (enemy.Destination is { } destination)
            destination.Enabled = false;
        // An enemy still in its first state stays there, and its animator is not switched off.
        if (!ReferenceEquals(enemy.CurrentState, enemy.FirstState))
        {
            if (enemy.Anim is { } anim)
                anim.Enabled = false;
            enemy.TransitionToState(enemy.SpawnChaseState);
        }
        for (var i = 0; i < enemy.Skills.Count; i++)
        {
            if (enemy.Anim is { } anim)
            {
                // Cleared for each skill, or the animator could still carry the cast flags when
                // EndStatus enables it again.
                anim.SetBool(enemy.CastParameter(i), false);
                anim.SetBool(enemy.CastingParameter(i), false);
                anim.SetBool(enemy.RecoveryParameter(i), false);
            }
            if (enemy.Skills[i] is { StunStopCooldown: true } skill)
                skill.OnCoolDown = false;
        }
        CancelRunningSkill();
        enemy.PauseAttack = true;
    }

    /// <summary>The stun's own holds go; the agent and the behaviour come back only where no other control still holds them.</summary>
    public override void EndStatus()
    {
        // Comes first, so this stun is no longer on when ResumeBehaviour decides whether another
        // control still holds the enemy.
        OnStatusEnd();
        if (Controller is not { } enemy)
            return;
        if (enemy.ResumeBehaviour())
            enemy.AI?.SearchPath();
        if (enemy.Anim is { } anim)
            anim.Enabled = true;
        foreach (var skill in enemy.Skills)
        {
            if (skill is { StunStopCooldown: true })
                skill.OnCoolDown = true;
        }
        enemy.PauseAttack = false;
        enemy.TransitionToState(enemy.ReturnToStartState);
    }
}
