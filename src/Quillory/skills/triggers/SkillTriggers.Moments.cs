using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Progression;

namespace Quillory.Skills;

// The lifecycle moments: children first, in list order, then the object's own list.
public partial class SkillTriggers
{
    public void SkillCasting()
    {
        if (TriggersDisabled)
            return;
        Forward(static c => c.SkillCasting(), drop: false, skipDisabled: false);
        OnCasting.Raise();
    }

    public void SkillCastStart()
    {
        if (TriggersDisabled)
            return;
        // A child's touch heal blocks its parent's later heals for this cast only: a card's own object
        // never goes back to the pool, so the block lifts when the next cast starts.
        HealBlocked = false;
        Forward(static c => c.SkillCastStart(), drop: false, skipDisabled: true);
        OnCastStart.Raise();
    }

    /// <summary>A channel tick: this object only.</summary>
    public void SkillCastLoop() => OnCastLoop.Raise();

    public void SkillCastEnd()
    {
        Forward(static c => c.SkillCastEnd(), drop: true, skipDisabled: false);
        OnCastEnd.Raise();
    }

    public void SkillRecoveryEnd()
    {
        Forward(static c => c.SkillRecoveryEnd(), drop: true, skipDisabled: false);
        OnRecoveryEnd.Raise();
    }

    /// <summary>The duration end: this object only.</summary>
    public void DurationEnd() => OnDurationEnd.Raise();

    public void ActivationStart()
    {
        Forward(static c => c.ActivationStart(), drop: false, skipDisabled: false);
        OnActivationStart.Raise();
    }

    public void ActivationEnd()
    {
        Forward(static c => c.ActivationEnd(), drop: true, skipDisabled: false);
        OnActivationEnd.Raise();
    }

    public void ActivationExtra()
    {
        Forward(static c => c.ActivationExtra(), drop: true, skipDisabled: false);
        OnActivationExtra.Raise();
    }

    public void ActivationExtraStart()
    {
        Forward(static c => c.ActivationExtraStart(), drop: true, skipDisabled: false);
        OnActivationExtraStart.Raise();
    }

    public void SkillCancelled()
    {
        Forward(static c => c.SkillCancelled(), drop: true, skipDisabled: false);
        OnSkillCancelled.Raise();
    }

    public void InterruptBuff()
    {
        Forward(static c => c.InterruptBuff(), drop: false, skipDisabled: false);
        OnBuffInterrupted.Raise();
    }

    /// <summary>A kill: hero cards raise the trinket kill event of their colour before <see cref="OnEnemyDeath"/>.</summary>
    public void EnemyDeath()
    {
        if (TriggersDisabled)
            return;
        ReportKill();
    }

    /// <summary>
    /// A kill whose hit was handed over while the triggers were on, in this same use: reported even
    /// though the object has switched itself off since (a projectile ends on the hit that kills, and
    /// the hit lands at the end of the frame).
    /// </summary>
    public void EnemyDeath(in KillCredit credit)
    {
        if (credit.Earned && credit.Use == UseCount)
            ReportKill();
    }

    private void ReportKill()
    {
        Forward(static c => c.EnemyDeath(), drop: true, skipDisabled: false);
        if (skillBase is SkillPlayer { SkillId: { } id } && GearManager.Instance is { } gear)
        {
            var colourEvent = id.SkillType switch
            {
                SkillTypes.Projectile => gear.OnEnemyDeathPink,
                SkillTypes.AreaOfEffect => gear.OnEnemyDeathYellow,
                SkillTypes.Movement => gear.OnEnemyDeathBlue,
                _ => null,
            };
            colourEvent?.CallListeners();
        }
        OnEnemyDeath.Raise();
    }

    public void OnEnterPlayer(PlayerBase player, EnemyController? enemy)
    {
        for (var i = 0; i < NewTriggers.Count; i++)
        {
            if (Drop(ref i))
                continue;
            NewTriggers[i].OnEnterPlayer(player, enemy);
        }
        OnTriggerEnterPlayer.Raise(player, enemy);
    }

    public void OnExitPlayer(PlayerBase player)
    {
        for (var i = 0; i < NewTriggers.Count; i++)
        {
            if (Drop(ref i))
                continue;
            NewTriggers[i].OnExitPlayer(player);
        }
        OnTriggerExitPlayer.Raise(player);
    }

    /// <summary>
    /// Runs a moment on each child. A handler may link children during the walk: those linked while
    /// the original children run are visited too, but children linked while those newcomers run
    /// are not, so a handler that links a child each time cannot make the walk endless.
    /// </summary>
    private void Forward(Action<SkillTriggers> moment, bool drop, bool skipDisabled)
    {
        var originals = NewTriggers.Count;
        var limit = originals;
        for (var i = 0; i < limit && i < NewTriggers.Count; i++)
        {
            var child = NewTriggers[i];
            if (!child.IsAlive())
            {
                if (drop)
                {
                    if (i < originals)
                        originals--;
                    NewTriggers.RemoveAt(i);
                    i--;
                    limit--;
                }
                continue;
            }
            if (skipDisabled && child.TriggersDisabled)
                continue;
            moment(child);
            if (i < originals)
                limit = NewTriggers.Count;
        }
    }

    /// <summary>Removes a destroyed child at <paramref name="i"/>; true when it was removed.</summary>
    private bool Drop(ref int i)
    {
        if (NewTriggers[i].IsAlive())
            return false;
        NewTriggers.RemoveAt(i);
        i--;
        return true;
    }
}
