/*
 * Turns physics contacts into trigger raises, spreads state through the tree of linked skill
 * objects, and resets an object between pool uses. Contact sorts the touched object by its
 * components and layer. Caster, timer, mute and domination changes travel down through
 * NewTriggers, while enemy records travel up through ParentTrigger. On a pool take,
 * OnObjectSpawned resets the state, restarts the events and ends with StartStep, which links the
 * scene children again; OnObjectReturned ends the events and empties NewTriggers.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

// Contacts, the tree operations and the pool hooks.
public partial class SkillTriggers
{
    public void OnTriggerEnter2D(Collider2D other) => Contact(other, ContactPhase.Enter);

    public void OnTriggerStay2D(Collider2D other) => Contact(other, ContactPhase.Stay);

    public void OnTriggerExit2D(Collider2D other) => Contact(other, ContactPhase.Exit);

    private enum ContactPhase { Enter, Stay, Exit }

    private void Contact(Collider2D other, ContactPhase phase)
    {
        var obj = other.SceneObject;
        // The first match wins, in the order player, enemy, hittable, so an enemy that also has a
        // Hittable raises only the enemy list here.
        if (obj.GetComponent<PlayerBase>() is { } player)
        {
            // Enter and exit go through methods that also visit the children; stay is raised on
            // this object alone.
            switch (phase)
            {
                case ContactPhase.Enter: OnEnterPlayer(player, enemyController); break;
                case ContactPhase.Stay: OnTriggerStayPlayer.Raise(player, enemyController); break;
                default: OnExitPlayer(player); break;
            }
        }
        else if (obj.GetComponent<EnemyController>() is { } enemy)
            (phase switch { ContactPhase.Enter => OnTriggerEnterEnemy, ContactPhase.Stay => OnTriggerStayEnemy, _ => OnTriggerExitEnemy }).Raise(enemy);
        else if (obj.GetComponent<Hittable>() is not null)
            (phase switch { ContactPhase.Enter => OnTriggerEnterHittable, ContactPhase.Stay => OnTriggerStayHittable, _ => OnTriggerExitHittable }).Raise();

        // Checked apart from the chain above. SetDominate moves a skill object to this layer, so
        // entering a dominated skill raises this as well as any skill trigger below.
        if (phase == ContactPhase.Enter && obj.Layer == GameLayers.HazardFloor)
            OnTriggerEnterHazardFloor.Raise();

        if (phase == ContactPhase.Stay)
        {
            // Stay has a list for enemy skills only, so player skills are not tested in this
            // phase.
            if (IsEnemySkill(other))
                OnTriggerStayEnemySkill.Raise(obj);
        }
        else if (IsPlayerSkill(other))
            (phase == ContactPhase.Enter ? OnTriggerEnterPlayerSkill : OnTriggerExitPlayerSkill).Raise(obj);
        else if (IsEnemySkill(other))
            (phase == ContactPhase.Enter ? OnTriggerEnterEnemySkill : OnTriggerExitEnemySkill).Raise(obj);
    }

    public static bool IsPlayerSkill(Collider2D other) =>
        other.SceneObject.GetComponent<SkillTriggers>() is { skillBase: SkillPlayer };

    public static bool IsEnemySkill(Collider2D other)
    {
        if (other.SceneObject.GetComponent<SkillTriggers>() is not { } triggers)
            return false;
        var consideredEnemy = triggers.skillBase is SkillEnemy { ConsiderAsEnemySkill: true };
        if (consideredEnemy && triggers.CasterRb2D.IsAlive() && triggers.CasterRb2D.GetComponent<EnemyController>() is not null)
            return true;
        // Either the layer or the skill's own flag is enough. A dominated object has left the
        // EnemySkill layer, so only ConsiderAsEnemySkill still marks it as an enemy skill.
        return other.SceneObject.Layer == GameLayers.EnemySkill || consideredEnemy;
    }

    /// <summary>Sets the caster on this object and, with this object's skill, on its direct children.</summary>
    public void SetCasterRB2D(Rigidbody2D? body)
    {
        // Set this before StartStep runs, because FindCaster derives enemyController and the
        // collision ignore from this body.
        CasterRb2D = body;
        foreach (var child in NewTriggers)
        {
            if (!child.IsAlive())
                continue;
            child.CasterRb2D = body;
            child.skillBase = skillBase;
        }
    }

    /// <summary>Links a child; a pooled child is linked once however often it is reused.</summary>
    public void AddNewTrigger(SkillTriggers child)
    {
        NewTriggers.RemoveAll(static c => !c.IsAlive());
        if (child.UsePooling)
        {
            // Assigned before the duplicate check, so a reused child that is already listed still
            // points to this parent.
            child.ParentTrigger = this;
            foreach (var linked in NewTriggers)
            {
                // Compares ids and not references; on a match the existing entry stays and nothing
                // is added.
                if (linked.TriggerInstanceId == child.TriggerInstanceId)
                    return;
            }
        }
        NewTriggers.Add(child);
        child.ParentTrigger = this;
    }

    public void ChangeTimerMultiplier(float value)
    {
        // Each child forwards to its own children, so the whole subtree gets the value. StartStep
        // sets it back to 1, so a change must come after that step.
        ForEachChild(c => c.ChangeTimerMultiplier(value));
        DurationTimerMultiplier = value;
    }

    public void ResetDuration(float newDuration)
    {
        // Affects only a countdown that is still running: IsDurationEnd is left as it is, and
        // Update skips the timer while that is set.
        Duration = newDuration;
        durationTimer = 0f;
    }

    public void ResetDurationTimer() => durationTimer = 0f;

    public void UpgradesOnCooldown() => SetUpgradeMute(true);

    public void UpgradesOffCooldown() => SetUpgradeMute(false);

    private void SetUpgradeMute(bool muted)
    {
        // Kept as a flag besides muting the events, because StartStep reads it to mute children
        // that it links later.
        IsUpgradeOnCooldown = muted;
        foreach (var upgradeEvent in UpgradeEvents)
        {
            if (upgradeEvent.IsAlive())
                upgradeEvent.IsUpgradeCooldown = muted;
        }
        ForEachChild(muted ? static c => c.UpgradesOnCooldown() : static c => c.UpgradesOffCooldown());
    }

    public void SetDominate(bool value)
    {
        Dominated = value;
        // Switching off restores the layer that Awake recorded, not the one held just before
        // domination.
        SceneObject.Layer = value ? GameLayers.HazardFloor : _initialLayer;
        ForEachChild(value ? static c => c.SetDominate(true) : static c => c.SetDominate(false));
    }

    /// <summary>Remembers the local placement once and collects the skill events.</summary>
    public void SetInitialValues()
    {
        // A second call would record a placement that play has already changed, and ResetPosition
        // would then return to the wrong spot.
        if (WereTransformValuesSet)
            return;
        WereTransformValuesSet = true;
        InitialPosition = Transform.LocalPosition;
        InitialScale = Transform.LocalScale;
        InitialRotation = Transform.LocalRotation;
        // Filling this also means that the next OnObjectSpawned is no longer treated as a first
        // take, so it does the full reset and restart.
        SkillEvents = SceneObject.GetComponents<SkillEvent>();
    }

    public void ResetPosition() => Transform.LocalPosition = InitialPosition;

    public virtual void PassHoldAmountToChild() { }

    public void AddDamagedEnemy(EnemyController enemy) => AddUp(enemy, static t => t.DamagedEnemies);

    public void AddPoisonedEnemy(EnemyController enemy) => AddUp(enemy, static t => t.PoisonedEnemies);

    public void AddBleededEnemy(EnemyController enemy) => AddUp(enemy, static t => t.BleededEnemies);

    public void AddBurnedEnemy(EnemyController enemy) => AddUp(enemy, static t => t.BurnedEnemies);

    public void ClearEnemiesList()
    {
        DamagedEnemies.Clear();
        PoisonedEnemies.Clear();
        BurnedEnemies.Clear();
        BleededEnemies.Clear();
    }

    private void AddUp(EnemyController enemy, Func<SkillTriggers, List<EnemyController>> list)
    {
        // Starts with this object and climbs until a parent is missing or destroyed. A hit by a
        // grandchild is therefore recorded in three lists; a repeated hit adds the enemy again.
        for (var t = this; t is not null; t = t.ParentTrigger.IsAlive() ? t.ParentTrigger : null)
            list(t).Add(enemy);
    }

    private void ForEachChild(Action<SkillTriggers> action)
    {
        // Destroyed children are dropped first so that the action is not started on a list with
        // dead entries; the index loop tolerates children being linked by the action.
        NewTriggers.RemoveAll(static c => !c.IsAlive());
        for (var i = 0; i < NewTriggers.Count; i++)
            action(NewTriggers[i]);
    }

    /// <summary>The pool hands the object out: reset in place and restart its events (the first take only collects).</summary>
    public virtual void OnObjectSpawned()
    {
        // Counted before the early return below, so the first take is already use 1 and a
        // KillCredit from it can be told from later uses.
        UseCount++;
        if (Particles is null)
        {
            Particles = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
            foreach (var particles in Particles)
                particles.Clear();
        }
        // Null only until the events are first collected. That take returns without restarting
        // anything; Start also calls StartStep.
        if (SkillEvents is null)
        {
            SkillEvents = SceneObject.GetComponents<SkillEvent>();
            return;
        }
        durationTimer = 0f;
        IsDurationEnd = TriggersDisabled = CasterDeathEventCalled = HittedPlayer = false;
        if (UsePooling && PassSettingsToChild)
        {
            foreach (var child in HolderChildrenToReenable)
            {
                if (!child.IsAlive())
                    continue;
                // Restores only the local position, which SetInitialValues must have recorded
                // earlier; scale and rotation are not touched.
                if (!KeepPreviousPosition)
                    child.ResetPosition();
                child.TriggersDisabled = false;
                if (this is SkillTriggersHold hold && child is SkillTriggersHold childHold)
                    childHold.HoldAmount = hold.HoldAmount;
                // The tiers are set before the child's events start, so handlers that read them
                // see this use's values. The child is activated after that.
                child.Tier = Tier;
                child.UpgradeTier = UpgradeTier;
                foreach (var childEvent in child.SkillEvents ?? [])
                    childEvent.OnEventStarted();
                child.SceneObject.SetActive(true);
            }
        }
        foreach (var particles in Particles)
        {
            if (!particles.IsAlive())
                continue;
            particles.Clear();
            particles.Play();
        }
        foreach (var skillEvent in SkillEvents)
            skillEvent.OnEventStarted();
        // Comes last because it links the scene children again, after the return to the pool
        // emptied NewTriggers, and may start their cast.
        StartStep();
    }

    /// <summary>The pool takes the object back: end its events and forget its children.</summary>
    public virtual void OnObjectReturned()
    {
        // A child's touch heal blocks its parent's later heals for one use, not for the object's whole life.
        HealBlocked = false;
        // Without collected events there was no full start to undo, so only the heal block is
        // lifted.
        if (SkillEvents is null)
            return;
        foreach (var skillEvent in SkillEvents)
            skillEvent.OnEventEnded();
        if (UsePooling && PassSettingsToChild)
        {
            foreach (var child in HolderChildrenToReenable)
            {
                if (!child.IsAlive())
                    continue;
                child.durationTimer = 0f;
                child.IsDurationEnd = false;
                foreach (var childEvent in child.SkillEvents ?? [])
                    childEvent.OnEventEnded();
            }
        }
        // Empties the links so that spawned children of this use do not receive moments from the
        // next one.
        NewTriggers.Clear();
        foreach (var particles in Particles ?? [])
        {
            if (particles.IsAlive())
                particles.Stop();
        }
    }
}
