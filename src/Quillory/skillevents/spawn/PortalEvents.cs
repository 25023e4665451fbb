/*
 * Carries the hero between two portals that share a parent skill trigger. Each portal, on start or
 * reuse, waits for the end of the frame and then looks at the parent's FirstPortal slot: the first
 * to arrive waits there, the second links both and empties the slot. Pairing and travelling both
 * set PortalUsed, which makes Update count up to PortalReopenTime and then open the pair. A player
 * trigger on an open portal closes both sides, starts the coroutine that moves the hero and casts
 * the partner's arrival hit box.
 */
using System.Collections;
using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// One of a pair of linked portals. The two find each other through their common parent skill object; the hero
/// stepping into an open portal is carried to the other, both close for a while, and the other's arrival hit box fires.
/// </summary>
public sealed class SkillEventPortal : SkillEvent
{
    private const string ActiveParameter = "IsActive";

    private SkillEventPortal? _otherPortal;
    public float PortalReopenTime;
    private float _portalReopenTimer;
    public SkillEventHitBox? ArrivalHitBox;
    public bool ActivateFirstPortal = true;
    [AnimatorParameters(AnimatorParameterType.Bool, ActiveParameter)]
    public Animator? PortalAnimator;

    [NotAuthored] public bool Active { get; set; }

    /// <summary>
    /// True while the reopen timer runs. Pairing sets it as well as travelling, so a fresh pair
    /// starts closed and opens only after the same delay.
    /// </summary>
    [NotAuthored] public bool PortalUsed { get; set; }

    public SkillEventPortal? OtherPortal => _otherPortal;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                // The same method name binds to a different overload for each trigger's arguments:
                // player triggers reach the one that teleports, enemy and breakable triggers reach
                // empty ones.
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(PortalUse); break;
                case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(PortalUse); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(PortalUse); break;
                case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(PortalUse); break;
                case SkillTriggerConsts.OnTriggerEnterBreakableObject: t.OnTriggerEnterBreakableObject.Add(PortalUse); break;
            }
        }
    }

    protected override void Start() => StartRoutine(LateStartCoroutine());

    // A reused portal pairs again with this cast's partner, never with the one it had last time.
    public override void OnEventStarted() => StartRoutine(LateStartCoroutine());

    public override void OnEventEnded()
    {
        // The slot and the partner's link are cleared only if they still point at this portal, so
        // ending late cannot break a pair formed since.
        if (SkillTriggers?.ParentTrigger is { } parent && parent.FirstPortal == this)
            parent.FirstPortal = null;
        if (_otherPortal is { } other && other._otherPortal == this)
            other._otherPortal = null;
        _otherPortal = null;
        Active = false;
        PortalUsed = false;
        _portalReopenTimer = 0f;
    }

    public void EnablePortal(PlayerBase player) => Active = true;

    public void PortalUse() { }

    public void PortalUse(EnemyController enemy) { }

    public void PortalUse(BreakableObject breakable) { }

    public IEnumerator LateStartCoroutine()
    {
        // Portals started in the same frame get to finish their setup before either looks for the
        // other.
        yield return new WaitEndOfFrame();
        if (SkillTriggers?.ParentTrigger is not { } parent)
            yield break;
        // An empty slot, this portal itself, or a waiting portal that is destroyed or switched off
        // gives no pair, so this one takes the slot and waits.
        if (parent.FirstPortal is not SkillEventPortal waiting || waiting == this || !PartnerInPlay(waiting))
        {
            parent.FirstPortal = this;
            yield break;
        }
        waiting._otherPortal = this;
        _otherPortal = waiting;
        if (ActivateFirstPortal && ArrivalHitBox is { } arrival)
        {
            // The upgrade cooldown has to reach the hit box before its cast starts.
            if (SkillTriggers.IsUpgradeOnCooldown)
                arrival.SkillTriggers?.UpgradesOnCooldown();
            arrival.StartSkillCastCoroutine();
        }
        // With the slot free, a third portal under the same parent waits for a fourth instead of
        // joining this pair.
        parent.FirstPortal = null;
        PortalUsed = true;
        waiting.PortalUsed = true;
    }

    /// <summary>A partner still in play: alive, switched on, and linked back to this portal once paired.</summary>
    private static bool PartnerInPlay(SkillEventPortal portal) => portal.IsAlive() && portal.SceneObject.ActiveInHierarchy;

    public void PortalUse(PlayerBase player, EnemyController? enemy)
    {
        // The link must hold in both directions, since the partner may have ended or paired anew
        // since this portal stored it.
        if (!Active || _otherPortal is not { } other || other._otherPortal != this || !PartnerInPlay(other))
            return;
        Active = false;
        PortalUsed = true;
        other.Active = false;
        other.PortalUsed = true;
        PortalAnimator?.SetBool(ActiveParameter, true);
        other.PortalAnimator?.SetBool(ActiveParameter, true);
        StartRoutine(PortalUseCoroutine(other, player));
        _portalReopenTimer = 0f;
        if (other.ArrivalHitBox is not { } arrival)
            return;
        if (SkillTriggers is { IsUpgradeOnCooldown: true } || SkillTriggers?.skillBase is SkillPlayer { OnUpgradeCooldown: true })
            arrival.SkillTriggers?.UpgradesOnCooldown();
        arrival.StartSkillCastCoroutine();
    }

    public IEnumerator PortalUseCoroutine(SkillEventPortal portal, PlayerBase player)
    {
        yield return new WaitEndOfFrame();
        var to = portal.Transform.Position2D;
        // The hero's body carries the hero: moving only the object would be undone at the next physics step.
        if (player.GetComponent<Rigidbody2D>() is { } body)
            body.Position = to;
        player.Transform.Position2D = to;
        yield return new WaitSeconds(0.1f);
        // The animator flag is raised only for the jump, about 0.1 seconds, and does not mirror
        // Active.
        PortalAnimator?.SetBool(ActiveParameter, false);
        portal.PortalAnimator?.SetBool(ActiveParameter, false);
    }

    protected override void Update()
    {
        if (!PortalUsed)
            return;
        _portalReopenTimer += Clock.DeltaTime;
        // With PortalReopenTime at 2, the portal opens on the first frame whose total exceeds 2
        // seconds; exactly 2 still waits.
        if (_portalReopenTimer <= PortalReopenTime)
            return;
        _portalReopenTimer = 0f;
        PortalUsed = false;
        Active = true;
        // Whichever timer runs out first opens both ends, so the hero does not meet a pair open on
        // one side only.
        if (_otherPortal is { } other && PartnerInPlay(other))
            other.Active = true;
    }
}
