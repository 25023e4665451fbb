/*
 * Damages one aspect of an authored enemy at a time and checks that validation reports it and that
 * the pool turns the enemy away. Authored supplies an instantiated copy, CloneState separates the
 * states about to be edited, and the switch applies the fault named by the test row. Validation
 * then runs against a small generated tier table with log capture on. A second test runs unbroken
 * templates against the authored table and expects silence.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Tests.Support;

namespace Quillory.Tests.Enemies;

/// <summary>Broken behaviour graphs and data are errors at load, and the pool refuses the kind.</summary>
public sealed class EnemyValidatorTests
{
    private static EnemyController Authored(string kind = "Slime")
    {
        // A fresh copy of the authored template, so each case breaks its own graph.
        var template = Resources.Load<SceneObject>("templates/enemies/" + kind)!;
        return Templates.Instantiate(template).GetComponent<EnemyController>()!;
    }

    /// <summary>
    /// Copies the state, its lists and each transition, but the actions, decisions and target
    /// states remain the same objects. Replacing a list or a target on the copy is therefore
    /// harmless to the template, while changing a decision's own fields would reach it.
    /// </summary>
    private static AIState CloneState(AIState state) =>
        new() { Name = state.Name, Actions = [.. state.Actions], Transitions = [.. state.Transitions.Select(t => new AITransition { Name = t.Name, Decision = [.. t.Decision], TrueState = t.TrueState, FalseState = t.FalseState })] };

    /// <summary>
    /// Each row pairs a fault with a fragment of the expected message. The fault text must match a
    /// case in the switch: with an unmatched name nothing would be broken and the test would fail.
    /// </summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "no death", "no any-state transition to a death state" },
        { "death restarts", "may transition to itself" },
        { "any-state false state", "false state is not the remain state" },
        { "missing target", "has no true state" },
        { "unreachable chase", "can't reach its spawn-chase state" },
        { "missing skill", "names skill 0 but has 0 skills" },
        { "quality outside the table", "hit-point quality 9" },
        { "number of hits below one", "survives 0 hits" },
        { "negative invulnerability after a hit", "invulnerability time of -1" },
        { "missing animator bool", "sets animator bool IsCasting0" },
        // A summon's end sets its "IsDead", and any kind may be summoned.
        { "no dead bool", "sets animator bool IsDead" },
        { "rage without its spawned bool", "sets animator bool IsSpawned, which its controller" },
        { "rage form short of a bool", "sets animator bool IsWalk, which its rage form" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void ABrokenKindIsAnErrorAndThePoolRefusesIt(string fault, string expected)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameTypes.Register();
        var tiers = Build.Tiers(3);
        (GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>()).Tiers = tiers;
        // Rage faults need an enemy that has a rage form, so the prefix of the fault name selects
        // the Brute.
        var enemy = Authored(fault.StartsWith("rage", StringComparison.Ordinal) ? "Brute" : "Slime");
        // The any-state is cloned for each fault, including those that never edit it, so the cases
        // below can change its transitions freely.
        var any = CloneState(enemy.AnyState!);
        enemy.AnyState = any;
        switch (fault)
        {
            case "no death":
                any.Transitions.Clear();
                break;
            case "death restarts":
                // Hit points at or below zero stay true after death, so with this as the only
                // condition the death state could be entered again and again.
                any.Transitions[0].Decision = [new AIDecisionHP { comparison = Comparisons.LessThanOrEqual, Health = 0f }];
                break;
            case "any-state false state":
                any.Transitions[0].FalseState = enemy.FirstState;
                break;
            case "missing target":
                // The first state is cloned too, because its transition is about to lose its
                // target.
                var first = CloneState(enemy.FirstState!);
                first.Transitions[0].TrueState = null;
                enemy.FirstState = first;
                break;
            case "unreachable chase":
                // Neither state has transitions, so no path leads from the first one to the chase
                // state.
                enemy.FirstState = new AIState { Name = "Lonely" };
                enemy.SpawnChaseState = enemy.ReturnToStartState = new AIState { Name = "Island" };
                break;
            case "missing skill":
                // The states still refer to skill 0, which no longer exists once the list is
                // empty.
                enemy.Skills.Clear();
                break;
            case "quality outside the table":
                enemy.HpId = 9;
                break;
            case "number of hits below one":
                // The hit count matters only when the enemy is set to survive by number of hits,
                // so the switch goes on together with the bad value.
                enemy.EnemyHealth!.UseNumberOfHits = true;
                enemy.EnemyHealth.NumberOfHits = 0;
                break;
            case "negative invulnerability after a hit":
                enemy.EnemyHealth!.UseNumberOfHits = true;
                enemy.EnemyHealth.NumberOfHits = 3;
                enemy.EnemyHealth.NOHInvulnerabilityTime = -1f;
                break;
            case "missing animator bool":
                var animator = enemy.Skeleton!.GetComponent<Animator>()!;
                // Builds a new controller from the remaining parameters, so the one loaded with
                // the template keeps its full set.
                var controller = new AnimatorController { Parameters = [.. animator.Controller!.Parameters.Where(p => p.Name != "IsCasting0")] };
                animator.Controller = controller;
                break;
            case "no dead bool":
                Without(enemy.Skeleton!.GetComponent<Animator>()!, "IsDead");
                break;
            case "rage without its spawned bool":
                Without(enemy.Skeleton!.GetComponent<Animator>()!, "IsSpawned");
                break;
            case "rage form short of a bool":
                var rage = enemy.SceneObject.GetComponentInChildren<Rage>(includeInactive: true)!;
                // The fault sits in the rage form's own controller. The calm one keeps the
                // parameter, which shows that both are checked.
                rage.Animator = new AnimatorController { Parameters = [.. rage.Animator!.Parameters.Where(p => p.Name != "IsWalk")] };
                break;
        }
        // Capture starts once the fault is in place, so the lines examined come from validation.
        using var log = new LogCapture();

        // The validator returns the number of problems, and one log line must hold both the
        // expected fragment and the refusal.
        Assert.True(EnemyContentValidator.Validate(enemy, tiers) > 0);
        Assert.Contains(log.Lines, l => l.Contains(expected, StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
        var pool = new SceneObject("Pool").AddComponent<EnemyPooling>();
        Assert.False(pool.AddPrefab(enemy));
        // The prefab list is still null, so a refused kind does not even cause it to be created.
        Assert.Null(pool.EnemyPrefabs);
    }

    private static void Without(Animator animator, string parameter) =>
        animator.Controller = new AnimatorController { Parameters = [.. animator.Controller!.Parameters.Where(p => p.Name != parameter)] };

    [Theory]
    [InlineData("Slime")]
    [InlineData("SkeletonMage")]
    [InlineData("Turret")]
    public void EveryAuthoredKindIsSoundAgainstTheAuthoredTierTable(string kind)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameTypes.Register();
        using var log = new LogCapture();

        Assert.Equal(0, EnemyContentValidator.Validate(Authored(kind), Resources.Load<TiersDB>("assets/tiers/TiersDB")));
        Assert.Empty(log.Lines);
    }
}
