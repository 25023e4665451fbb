using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Enemies;

// The behaviour drive: each frame and each physics step, the occlusion switch and the target search.
public partial class EnemyController
{
    private AIState? _shownState;

    protected override void Update()
    {
        if (DebugActionText is not null && !ReferenceEquals(_shownState, CurrentState))
        {
            _shownState = CurrentState;
            // A state's label is parsed once: enemies change state many times a second in a fight.
            if (CurrentState is { } state)
                DebugActionText.Parsed = state.Label;
            else
                DebugActionText.Text = string.Empty;
        }
        var dt = Clock.DeltaTime;
        if (UseDeathTimer)
            DeathTimer += dt;
        UpdateAttackPresentation(dt);
        CheckAnyStateTransitions();
        if (!IsViewingPlayer())
        {
            // A corpse far away still finishes dying, so its wave is never held up.
            if (IsDead)
                RunCurrentState(dt);
            return;
        }
        if (!AiActive && !IsDead)
            return;
        RunCurrentState(dt);
    }

    private void RunCurrentState(float dt)
    {
        CurrentState?.UpdateState(this);
        if (Target is not null && (Target.SceneObject.IsDestroyed || (TargetLayers & (1 << Target.SceneObject.Layer)) == 0))
            Target = null;
        StateTimeElapsed += dt;
    }

    /// <summary>
    /// Each any-state transition is handled once for every decision that may lead back to the current
    /// state (or whose target is elsewhere), so decisions that write back are asked again.
    /// </summary>
    private void CheckAnyStateTransitions()
    {
        if (AnyState is null)
            return;
        foreach (var transition in AnyState.Transitions)
        {
            foreach (var decision in transition.Decision)
            {
                if (decision is null)
                    continue;
                if (decision.CanTransitionToSelf || !ReferenceEquals(transition.TrueState, CurrentState))
                    AIState.CheckTransition(transition, this);
            }
        }
    }

    /// <summary>Changes state; the remain state means staying. Re-entering the current state restarts it.</summary>
    public void TransitionToState(AIState? next)
    {
        if (next is null || ReferenceEquals(next, RemainState))
            return;
        CurrentState?.OnStateExit(this);
        CurrentState = next;
        next.OnStateEnter(this);
        // Enter hooks switch the agent on; the crowd controls still on keep it held.
        KeepHolds();
        OnExitState();
    }

    public Routine TransitionToStateCr(AIState next) => StartRoutine(TransitionAtEndOfFrame(next));

    private System.Collections.IEnumerator TransitionAtEndOfFrame(AIState next)
    {
        yield return new WaitEndOfFrame();
        TransitionToState(next);
    }

    public Routine DelayedCoroutine(Action? callback, float delay) => StartRoutine(Delayed(callback, delay));

    private static System.Collections.IEnumerator Delayed(Action? callback, float delay)
    {
        yield return new WaitSeconds(delay);
        callback?.Invoke();
    }

    protected override void FixedUpdate()
    {
        SetAnimationSide();
        CurrentState?.FixedUpdateState(this);
        if (!NeverCheckGroundTrigger && GroundTriggerCheckOn)
            GroundTriggerCheck();
    }

    /// <summary>The occlusion test: false switches the enemy off far from the hero and skips its behaviour this frame.</summary>
    public bool IsViewingPlayer()
    {
        if (IsBoss || Player is null || !Player.IsAlive())
        {
            if (_switchedOff)
                SwitchBackOn();
            return true;
        }
        var distance = Vector2.Distance(Tr.Position2D, Player.Transform.Position2D);
        if (OcclusionDistance <= distance)
        {
            if (!_switchedOff)
            {
                _switchedOff = true;
                AiActive = false;
                ToggleEnemyComponents(false);
            }
            return false;
        }
        if (_switchedOff)
            SwitchBackOn();
        return true;
    }

    /// <summary>
    /// Back within range of the hero. Only the distance switch is undone here: the behaviour of an enemy a
    /// stun or a freeze holds stays off (the spawn-chase state's entry keeps the holds) until that control ends.
    /// </summary>
    private void SwitchBackOn()
    {
        _switchedOff = false;
        AiActive = true;
        ToggleEnemyComponents(true);
        KeepHolds();
    }

    /// <summary>Switches path follower, collider and art on or off; coming back on enters the spawn-chase state (never for a corpse).</summary>
    public void ToggleEnemyComponents(bool value)
    {
        if (AI is not null)
            AI.Enabled = value;
        if (Col2D is not null && !IsDead)
            Col2D.Enabled = value;
        Skeleton?.SceneObject.SetActive(value);
        if (value)
        {
            if (!IsDead)
                TransitionToState(SpawnChaseState);
        }
        else
            Rb2D?.Sleep();
    }

    /// <summary>Once a second the enemy's position is tested for ground; off the ground it goes back to where it last stood.</summary>
    public void GroundTriggerCheck()
    {
        _groundCheckTimer += Clock.DeltaTime;
        if (_groundCheckTimer < _interval)
            return;
        _groundCheckTimer = 0f;
        if (Player is null)
            return;
        var here = Tr.Position2D;
        if (!Player.GroundCheck(new Vector3(here, 0f)))
        {
            Tr.Position = new Vector3(LastGroundedPosition, 0f);
            if (Rb2D is not null)
                Rb2D.Position = LastGroundedPosition;
        }
        else
            LastGroundedPosition = here;
    }

    /// <summary>The nearest visible target around the controller, among at most five candidates; never the controller itself.</summary>
    public Transform? FindVisibleTargets(EnemyController controller, float radius, int targets, int obstacles) =>
        NearestVisible(controller, radius, targets, obstacles, _targetsInViewRadius, excludeSelf: true);

    /// <summary>The search shared by the controller and the player-search decision.</summary>
    public static Transform? NearestVisible(EnemyController controller, float radius, int targets, int obstacles, Collider2D?[] buffer, bool excludeSelf)
    {
        var origin = controller.Tr.Position2D;
        var count = Physics2D.OverlapCircle(origin, radius, buffer!, targets);
        var up = controller.Tr.Up;
        var up2 = new Vector2(up.X, up.Y);
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count && i < buffer.Length; i++)
        {
            if (buffer[i] is not { } candidate)
                continue;
            var candidateObject = candidate.SceneObject;
            if (excludeSelf && IsSelf(controller, candidateObject))
                continue;
            var at = candidate.Transform.Position2D;
            var direction = UnitDirection(origin, at);
            if (direction != Vector2.Zero && Vector2.Dot(direction, up2) <= -1f)
                continue;
            var distance = Vector2.Distance(origin, at);
            if (direction != Vector2.Zero && obstacles != 0 && Physics2D.Raycast(origin, direction, distance, obstacles))
                continue;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate.Transform;
            }
        }
        Array.Clear(buffer);
        return best;
    }

    private static bool IsSelf(EnemyController controller, SceneObject candidate)
    {
        for (var o = candidate; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, controller.SceneObject))
                return true;
        }
        return false;
    }

    private string[] _castingParameters = [];
    private string[] _castParameters = [];
    private string[] _recoveryParameters = [];

    /// <summary>The animator bools of each skill index, built once so no text is made per frame.</summary>
    private void BuildSkillParameterNames()
    {
        var count = Math.Max(Skills.Count, 1);
        _castingParameters = new string[count];
        _castParameters = new string[count];
        _recoveryParameters = new string[count];
        for (var i = 0; i < count; i++)
        {
            var index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _castingParameters[i] = "IsCasting" + index;
            _castParameters[i] = "IsCast" + index;
            _recoveryParameters[i] = "IsRecovery" + index;
        }
    }

    public string CastingParameter(int index) => index >= 0 && index < _castingParameters.Length ? _castingParameters[index] : "IsCasting" + index;

    public string CastParameter(int index) => index >= 0 && index < _castParameters.Length ? _castParameters[index] : "IsCast" + index;

    public string RecoveryParameter(int index) => index >= 0 && index < _recoveryParameters.Length ? _recoveryParameters[index] : "IsRecovery" + index;
}
