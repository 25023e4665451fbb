namespace Quillory.Enemies;

// What the crowd controls hold of the enemy. Each control switches the agent and the behaviour off at its
// start and lets them go at its end; the holds are read back from the controls still on, so one control
// ending, or a state's enter hooks switching the agent on, never frees what another still holds.
public partial class EnemyController
{
    /// <summary>A stun or a freeze holds the enemy's behaviour: its states do not run and its agent is off.</summary>
    public bool IsBehaviourHeld =>
        StatusController?.CrowdControls is { } cc && (cc.Stun is { IsOnStatus: true } || cc.Freeze is { IsOnStatus: true });

    /// <summary>Those, a root or a pull hold the enemy's legs: its path follower may not walk it.</summary>
    public bool IsMovementHeld =>
        IsBehaviourHeld || (StatusController?.CrowdControls is { } cc && (cc.Root is { IsOnStatus: true } || cc.Pull is { IsOnStatus: true }));

    /// <summary>Puts back what the controls still on hold; a dead enemy is held by nothing.</summary>
    public void KeepHolds()
    {
        if (IsDead)
            return;
        if (IsMovementHeld && AI is { } follower)
            follower.CanMove = false;
        if (!IsBehaviourHeld)
            return;
        AiActive = false;
        if (AI is { } ai)
            ai.Enabled = false;
        if (Destination is { } destination)
            destination.Enabled = false;
        if (StatusController?.CrowdControls.Freeze is { IsOnStatus: true } && Anim is { } anim)
            anim.Speed = 0f;
    }

    /// <summary>A control that held the legs ended: the agent may walk again unless another control holds it.</summary>
    public void ReleaseMovement()
    {
        if (!IsMovementHeld && AI is { } ai)
            ai.CanMove = true;
    }

    /// <summary>
    /// A control that held the behaviour ended: unless another still holds it, the behaviour runs again, with
    /// its agent and destination on; an enemy switched off far from the hero comes back only with the hero.
    /// False when the behaviour stays held.
    /// </summary>
    public bool ResumeBehaviour()
    {
        if (IsBehaviourHeld)
            return false;
        ReleaseMovement();
        if (_switchedOff)
            return true;
        AiActive = true;
        if (AI is { } ai)
            ai.Enabled = true;
        if (Destination is { } destination)
            destination.Enabled = true;
        return true;
    }
}
