/*
 * Judges an enemy template by walking its objects and data, without running its behaviour.
 * Validate passes one problem list through a series of checks; each appends to it and none throws
 * it away, so a single run reports the faults of several checks together. CollectGraph must come
 * first, because the skill and animator checks read the states it gathers, while the reachability
 * check makes a narrower walk of its own. The checks mirror how EnemyController drives states: the
 * any-state is tested each frame, the remain state means staying, and entering the current state
 * again restarts it.
 */
using System.Globalization;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Diagnostics;

namespace Quillory.Enemies;

/// <summary>
/// Checks an enemy kind before it may spawn: its behaviour graph (entry states, every transition's
/// target, the death transition, chase and return states reachable), the skills and hit-point
/// quality it names, and the animator bools its behaviour sets. Every problem is an error line; a
/// kind with any problem is refused.
/// </summary>
public static class EnemyContentValidator
{
    private const string Source = "EnemyContentValidator";

    /// <summary>The problems of one enemy template's controller; 0 means it may spawn.</summary>
    public static int Validate(EnemyController enemy, TiersDB? tiers)
    {
        var problems = new List<string>();
        var name = enemy.SceneObject.Name;
        // A missing entry state doesn't end the run: the later checks tolerate null, so the author
        // sees the remaining problems in the same pass.
        if (enemy.FirstState is null)
            problems.Add("has no first state");
        if (enemy.RemainState is null)
            problems.Add("has no remain state");
        if (enemy.AnyState is null)
            problems.Add("has no any-state");
        var graph = CollectGraph(enemy, problems);
        CheckDeath(enemy, problems);
        CheckReachable(enemy, problems);
        CheckSkills(enemy, graph, problems);
        CheckTier(enemy, tiers, problems);
        CheckHits(enemy, problems);
        CheckAnimator(enemy, graph, problems);
        foreach (var problem in problems)
            Log.Error(Source, $"Enemy {name} {problem}; the enemy kind is refused.");
        // The count is of messages, not of distinct faults: one bad skill index named by two
        // actions counts twice. Only zero against non-zero decides whether the kind may spawn.
        return problems.Count;
    }

    /// <summary>Every state the enemy can be in, walked from its entry states and the any-state.</summary>
    private static List<AIState> CollectGraph(EnemyController enemy, List<string> problems)
    {
        var seen = new List<AIState>();
        var queue = new Queue<AIState>();
        void Visit(AIState? state)
        {
            // The remain state is left out because TransitionToState ignores it, so it is never
            // entered as a target. A state is marked as seen before it is queued, which lets
            // graphs with cycles end.
            if (state is null || ReferenceEquals(state, enemy.RemainState) || seen.Contains(state))
                return;
            seen.Add(state);
            queue.Enqueue(state);
        }
        Visit(enemy.FirstState);
        // The chase and return states are roots here, so their actions and transitions are checked
        // even when no transition leads to them; ToggleEnemyComponents enters the chase state
        // directly.
        Visit(enemy.SpawnChaseState);
        Visit(enemy.ReturnToStartState);
        // The any-state's targets join the list but the any-state itself doesn't, unless some
        // transition leads to it. SkillIndices therefore adds it separately to read its decisions.
        if (enemy.AnyState is { } any)
        {
            CheckTransitions(any, problems);
            foreach (var transition in any.Transitions)
            {
                Visit(transition.TrueState);
                Visit(transition.FalseState);
            }
        }
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            CheckTransitions(state, problems);
            // Counted by index so that the message can say which slot is empty.
            for (var i = 0; i < state.Actions.Count; i++)
            {
                if (state.Actions[i] is null)
                    problems.Add($"has an empty action {i} in state {state.Name}");
            }
            foreach (var transition in state.Transitions)
            {
                Visit(transition.TrueState);
                Visit(transition.FalseState);
            }
        }
        return seen;
    }

    /// <summary>
    /// Only records problems: a null target is reported here and then skipped by Visit, so the walk
    /// goes on past it.
    /// </summary>
    private static void CheckTransitions(AIState state, List<string> problems)
    {
        foreach (var transition in state.Transitions)
        {
            var label = $"transition '{transition.Name}' of state {state.Name}";
            if (transition.TrueState is null)
                problems.Add($"has no true state on {label}");
            if (transition.FalseState is null)
                problems.Add($"has no false state on {label}");
            if (transition.Decision.Contains(null))
                problems.Add($"has an empty decision on {label}");
        }
    }

    /// <summary>An any-state transition to a dying state on hit points at or below 0 %, that never restarts it.</summary>
    private static void CheckDeath(EnemyController enemy, List<string> problems)
    {
        if (enemy.AnyState is not { } any)
            return;
        var found = false;
        foreach (var transition in any.Transitions)
        {
            // Tested before the filters below, so it covers each any-state transition and not just
            // the death one. The comparison is by reference: another state that merely behaves
            // like the remain state is reported.
            if (!ReferenceEquals(transition.FalseState, enemy.RemainState))
                problems.Add($"has any-state transition '{transition.Name}' whose false state is not the remain state (its target would restart every frame)");
            if (transition.TrueState is not { } target || !target.Actions.Exists(a => a is AIActionDeath))
                continue;
            // The threshold must be 0 or lower: a decision at 5 % would start the dying state with
            // hit points left, so it doesn't count as the death transition.
            if (!transition.Decision.Exists(d => d is AIDecisionHP { comparison: Comparisons.LessThanOrEqual, Health: <= 0f }))
                continue;
            // Set before the self-transition test, so a death transition with that flag gives its
            // own message and not also the one about a missing transition.
            found = true;
            // One flagged decision is enough to restart the death: CheckAnyStateTransitions
            // evaluates the whole transition for any decision with the flag, even when the dying
            // state is already current.
            foreach (var decision in transition.Decision)
            {
                if (decision is { CanTransitionToSelf: true })
                    problems.Add($"has death decision {decision.Name} that may transition to itself (the death state would restart every frame)");
            }
        }
        if (!found)
            problems.Add("has no any-state transition to a death state on hit points at or below 0 %");
    }

    /// <summary>The chase and return states lie on the enemy's own paths from its first state.</summary>
    private static void CheckReachable(EnemyController enemy, List<string> problems)
    {
        // The missing first state is already reported; going on would add misleading messages
        // about unreachable states.
        if (enemy.FirstState is null)
            return;
        // CollectGraph's list can't answer this, since it starts from the chase and return states
        // too and would always contain them. This walk starts only from the first state and the
        // any-state's true targets.
        var reached = new HashSet<AIState>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<AIState>();
        void Visit(AIState? state)
        {
            if (state is not null && !ReferenceEquals(state, enemy.RemainState) && reached.Add(state))
                queue.Enqueue(state);
        }
        Visit(enemy.FirstState);
        foreach (var transition in enemy.AnyState?.Transitions ?? [])
            Visit(transition.TrueState);
        while (queue.Count > 0)
        {
            foreach (var transition in queue.Dequeue().Transitions)
            {
                Visit(transition.TrueState);
                Visit(transition.FalseState);
            }
        }
        // Both states are optional: a null one is no problem here, only one that is set but never
        // reached.
        if (enemy.SpawnChaseState is { } chase && !reached.Contains(chase))
            problems.Add($"can't reach its spawn-chase state {chase.Name} from its first state");
        if (enemy.ReturnToStartState is { } home && !reached.Contains(home))
            problems.Add($"can't reach its return state {home.Name} from its first state");
    }

    private static void CheckSkills(EnemyController enemy, List<AIState> graph, List<string> problems)
    {
        foreach (var index in SkillIndices(graph, enemy.AnyState))
        {
            // With 3 skills the valid indices are 0 to 2, and an empty slot within that range
            // fails like an index outside it.
            if (index < 0 || index >= enemy.Skills.Count || enemy.Skills[index] is null)
                problems.Add($"names skill {index} but has {enemy.Skills.Count} skills");
        }
    }

    private static IEnumerable<int> SkillIndices(List<AIState> graph, AIState? any)
    {
        foreach (var state in graph)
        {
            foreach (var action in state.Actions)
            {
                switch (action)
                {
                    case AIActionSkillCasting a: yield return a.SkillID; break;
                    case AIActionSkillCast a: yield return a.SkillID; break;
                    case AIActionSkillRecovery a: yield return a.SkillID; break;
                }
            }
        }
        // The spread builds a new list, so the any-state never enters the caller's graph, which
        // CheckAnimator reads afterwards.
        foreach (var state in any is null ? graph : [.. graph, any])
        {
            foreach (var transition in state.Transitions)
            {
                foreach (var decision in transition.Decision)
                {
                    switch (decision)
                    {
                        case AIDecisionSkillOffCooldown d:
                            yield return d.SkillID;
                            foreach (var other in d.OtherSkillIds)
                                yield return other;
                            break;
                        case AIDecisionSkillOnCooldown d:
                            yield return d.SkillID;
                            foreach (var other in d.OtherSkillIds)
                                yield return other;
                            break;
                    }
                }
            }
        }
    }

    private static void CheckTier(EnemyController enemy, TiersDB? tiers, List<string> problems)
    {
        // Without tier data there is nothing to compare with, so the quality passes unchecked.
        if (tiers is null || tiers.TierValues.Count == 0)
            return;
        foreach (var tier in tiers.TierValues)
        {
            if (tier is null)
                continue;
            // The quality must be in both lists of a tier. The first tier lacking it ends the
            // check, so a quality absent from five tiers gives one message, not five.
            if (!tier.EnemyHpValues.Exists(v => v?.Key?.Id == enemy.HpId) || !tier.EnemyHpLevel1Values.Exists(v => v?.Key?.Id == enemy.HpId))
            {
                problems.Add($"has hit-point quality {enemy.HpId}, which tier {tier.Name} does not list");
                return;
            }
        }
    }

    /// <summary>An enemy that counts hits survives at least one, and its invulnerability after each lasts 0 s or more.</summary>
    private static void CheckHits(EnemyController enemy, List<string> problems)
    {
        if (enemy.GetComponent<EnemyHealth>() is not { UseNumberOfHits: true } health)
            return;
        if (health.NumberOfHits < 1)
            problems.Add($"counts hits but survives {health.NumberOfHits} hits");
        var time = health.NOHInvulnerabilityTime;
        // The negated comparison also catches NaN, which `time < 0f` would let through; positive
        // infinity needs its own test.
        if (!(time >= 0f) || float.IsInfinity(time))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"has an invulnerability time of {time}s after each hit (0 s or more: 0 s is none)"));
    }

    /// <summary>
    /// Every animator bool the behaviour and the enemy's own code set on this enemy is a parameter of its
    /// controller, and of its rage form's, which takes over the bools that are on.
    /// </summary>
    private static void CheckAnimator(EnemyController enemy, List<AIState> graph, List<string> problems)
    {
        var animator = enemy.Skeleton?.GetComponent<Animator>();
        if (animator?.Controller is not { } controller)
        {
            problems.Add("has no animator controller on its art");
            return;
        }
        // Built once and reused for each rage form, which must have the same bools as the enemy's
        // own controller.
        var set = ParametersSet(enemy, graph);
        Require(controller, set, "its controller", problems);
        foreach (var rage in enemy.SceneObject.GetComponentsInChildren<Rage>(includeInactive: true))
        {
            // The rage's own bool goes to the enemy's controller once the rage form is handed back.
            Require(controller, Bools(typeof(Rage), "Anim"), "its controller", problems);
            if (rage.Animator is { } form)
                Require(form, set, "its rage form", problems);
        }
    }

    private static void Require(AnimatorController controller, IEnumerable<string> names, string whose, List<string> problems)
    {
        foreach (var parameter in names)
        {
            // Name and type must both match: a trigger with the right name still counts as
            // lacking.
            if (!controller.Parameters.Exists(p => p.Name == parameter && p.Type == AnimatorParameterType.Bool))
                problems.Add($"sets animator bool {parameter}, which {whose} {controller.Name} lacks");
        }
    }

    /// <summary>
    /// Reads the names declared by the attribute on the given member, and drops triggers and other
    /// types because Require looks only for bools.
    /// </summary>
    private static IEnumerable<string> Bools(Type owner, string member) =>
        AnimatorParametersAttribute.Of(owner, member).Where(p => p.Type == AnimatorParameterType.Bool).Select(p => p.Name);

    /// <summary>
    /// Needs the states from CollectGraph. The set merges names that several states use, and its
    /// ordinal order keeps the error lines in the same order on each run.
    /// </summary>
    public static SortedSet<string> ParametersSet(EnemyController enemy, List<AIState> graph)
    {
        // What the enemy's own code sets: facing, idling, and the end of a summon.
        var names = new SortedSet<string>(Bools(typeof(EnemyController), nameof(EnemyController.Anim)), StringComparer.Ordinal);
        void Custom(bool use, string name)
        {
            // A custom animation switched on with an empty name requires nothing.
            if (use && name.Length > 0)
                names.Add(name);
        }
        foreach (var state in graph)
        {
            foreach (var action in state.Actions)
            {
                switch (action)
                {
                    // The walk bool is required even when a custom animation is used; the custom
                    // name is added to it, not put in its place.
                    case AIActionChase a: names.Add(AIAction.IsWalk); Custom(a.UseCustomAnimation, a.CustomAnimation); break;
                    case AIActionFlee a: names.Add(AIAction.IsWalk); Custom(a.UseCustomAnimation, a.CustomAnimation); break;
                    case AIActionPatrol a: names.Add(AIAction.IsWalk); Custom(a.UseCustomAnimation, a.CustomAnimation); break;
                    case AIActionCharm or AIActionReturnToStart or AIActionSleep: names.Add(AIAction.IsWalk); break;
                    case AIActionDeath: names.Add(AIActionDeath.IsDeath); names.Add(AIActionDeath.IsStun); break;
                    // Skill 2 gives IsCasting2, the name CastingParameter(2) returns. An action
                    // that leaves the animation alone matches no case and requires nothing.
                    case AIActionSkillCasting { DontChangeAnimation: false } a: names.Add("IsCasting" + a.SkillID); break;
                    case AIActionSkillCast { DontChangeAnimation: false } a: names.Add("IsCast" + a.SkillID); break;
                    case AIActionSkillRecovery { DontChangeAnimation: false } a: names.Add("IsRecovery" + a.SkillID); break;
                }
            }
        }
        // A stun clears the three attack bools of every skill.
        if (enemy.GetComponent<Stunnable>() is not null)
        {
            // Goes by the skill list, not by the graph: 2 skills require six bools, even if no
            // state uses them.
            for (var i = 0; i < enemy.Skills.Count; i++)
            {
                names.Add("IsCasting" + i);
                names.Add("IsCast" + i);
                names.Add("IsRecovery" + i);
            }
        }
        return names;
    }
}
