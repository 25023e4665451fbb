using Quillory.Content;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Services;

/// <summary>
/// Checks the boss cinematics against what the fight needs from them: every boss level has its intro and
/// its outro; every wired call and every event of the boss's animations resolves; an intro reaches its end
/// and the boss's start; an outro reaches the end of the encounter; input taken is given back. What is
/// reached follows the cinematic's own events, the end events its ends fire, and the boss's animation
/// events of the states its triggers (and the boss's death) play.
/// </summary>
public static class CinematicValidator
{
    private static readonly string[] Ends = [nameof(LevelCinematic.EndCinematic), nameof(LevelCinematic.EndCinematicAsCr)];
    private static readonly string[] BossStarts = [nameof(LevelCinematic.StartBoss), nameof(LevelCinematic.StartBossInState), nameof(LevelCinematic.StartBossInCustomState)];
    private static readonly string[] IntroStarters = [nameof(LevelCinematic.StartIntro), nameof(LevelCinematic.StarIntroBoss), nameof(LevelCinematic.StartBossDialogue)];

    /// <summary>The boss's death state is entered on this parameter.</summary>
    public const string DeathParameter = "IsDeath";

    /// <summary>Every problem of the lists against the levels: a cinematic with its problem, or none with a level's.</summary>
    public static List<(LevelCinematic? Cinematic, string Problem)> Problems(IEnumerable<LevelCinematic?> intros, IEnumerable<LevelCinematic?> outros, IEnumerable<Level?> levels)
    {
        var problems = new List<(LevelCinematic?, string)>();
        var introList = intros.ToList();
        var outroList = outros.ToList();
        foreach (var level in levels)
        {
            if (level is not { HasBoss: true })
                continue;
            var bosses = BossTemplates(level);
            var intro = First(introList, level);
            var outro = First(outroList, level);
            if (intro is null)
                problems.Add((null, $"The boss level {level.Id} has no intro cinematic"));
            else
                problems.AddRange(Validate(intro, isIntro: true, bosses).Select(p => ((LevelCinematic?)intro, p)));
            if (outro is null)
                problems.Add((null, $"The boss level {level.Id} has no outro cinematic"));
            else
                problems.AddRange(Validate(outro, isIntro: false, bosses).Select(p => ((LevelCinematic?)outro, p)));
        }
        return problems;
    }

    private static LevelCinematic? First(List<LevelCinematic?> cinematics, Level level)
    {
        foreach (var cinematic in cinematics)
            if (cinematic?.Level is { } of && of.Id == level.Id)
                return cinematic;
        return null;
    }

    /// <summary>The boss templates of the level's spawn groups, found through the enemy catalogue (the shipped one when none is loaded).</summary>
    public static List<SceneObject> BossTemplates(Level level)
    {
        var bosses = new List<SceneObject>();
        foreach (var group in level.SpawnGroups)
            foreach (var id in group?.EnemyIds ?? [])
                if ((EnemyCatalogue.Find(id) ?? Shipped(id)) is { Type: EnemyCategory.Boss, PrefabPath.Length: > 0 } identity
                    && Resources.Load<SceneObject>(identity.PrefabPath) is { } template && template.GetComponent<BossController>() is not null
                    && !bosses.Contains(template))
                    bosses.Add(template);
        return bosses;
    }

    private static EnemyID? Shipped(int id)
    {
        foreach (var known in Resources.Load<EnemiesDatabase>(Persistence.DataManager.EnemiesPath)?.AllEnemies ?? [])
            if (known is not null && known.Id == id)
                return known;
        return null;
    }

    /// <summary>
    /// The problems of one cinematic played with these bosses. An outro must reach the encounter's end
    /// under every animator the boss may die with: its own and those its phase changes switch to.
    /// </summary>
    public static List<string> Validate(LevelCinematic cinematic, bool isIntro, IReadOnlyList<SceneObject> bosses)
    {
        var problems = new List<string>();
        var name = cinematic.Name;
        foreach (var (label, wired) in Events(cinematic))
            foreach (var entry in wired?.Unresolved ?? [])
                problems.Add($"{name}: the call {entry} of {label} does not resolve");
        var forms = new List<(SceneObject Obj, AnimatorController Controller, bool First)>();
        foreach (var boss in bosses)
            forms.AddRange(Animators(boss));
        foreach (var (obj, controller, _) in forms)
            foreach (var state in controller.States)
                foreach (var e in state.Clip?.Events ?? [])
                    if (!Animator.AnswersEvent(obj, e.Function))
                        problems.Add($"{name}: the event {e.Function} of the clip {state.Clip!.Name} ({controller.Name} on {obj.Name}) has nothing to call");

        List<AnimatorController> played = isIntro ? [.. forms.Where(f => f.First).Select(f => f.Controller)] : [.. forms.Select(f => f.Controller).Distinct()];
        // An intro plays under the boss's first animators together; without one, the cinematic's own events are all there is.
        List<AnimatorController?> each = isIntro || played.Count == 0 ? [null] : [.. played];
        foreach (var form in each)
        {
            var reached = Reached(cinematic, isIntro, form is null ? played : [form]);
            var under = form is null ? "" : $" when the boss dies with {form.Name}";
            var has = (string[] names) => names.Any(n => reached.Any(c => c.Method == n));
            if (isIntro && !has(Ends))
                problems.Add($"{name}: the intro never ends");
            if (isIntro && !has(BossStarts))
                problems.Add($"{name}: the intro never starts the boss");
            if (!isIntro && !reached.Any(c => c.Method == nameof(LevelCinematic.EndBossEncounter)))
                problems.Add($"{name}: the outro never reaches the end of the boss encounter{under}");
            if (reached.Any(c => IsInputToggle(c, false)) && !reached.Any(c => IsInputToggle(c, true)))
                problems.Add($"{name}: the hero's input is taken and never given back{under}");
        }
        return problems;
    }

    private static bool IsInputToggle(Call call, bool enabled) =>
        call.Method == nameof(LevelCinematic.TogglePlayerInput) && call.Argument is bool value && value == enabled;

    private readonly record struct Call(string Method, object? Argument);

    private static IEnumerable<(string Label, WiredEvent? Event)> Events(LevelCinematic c) =>
    [
        (nameof(c.OnBossSpawned), c.OnBossSpawned), (nameof(c.OnCinematicBegun), c.OnCinematicBegun),
        (nameof(c.OnCinematicPreEnded), c.OnCinematicPreEnded), (nameof(c.OnCinematicEnded), c.OnCinematicEnded),
    ];

    // What the cinematic reaches once it begins: its spawn and begin events, the pre-end and end events
    // once something reached ends it, and the boss's animation events of the states reached triggers play.
    private static List<Call> Reached(LevelCinematic cinematic, bool isIntro, IReadOnlyList<AnimatorController> controllers)
    {
        var reached = new List<Call>();
        Add(reached, cinematic.OnBossSpawned);
        Add(reached, cinematic.OnCinematicBegun);
        bool preEnded = false, ended = false;
        var triggers = new HashSet<string>(StringComparer.Ordinal);
        if (!isIntro)
            triggers.Add(DeathParameter);
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var call in reached.ToList())
            {
                if (call.Method == nameof(LevelCinematic.SetBossAnimationTrigger) && call.Argument is string t)
                    changed |= triggers.Add(t);
                if (IntroStarters.Contains(call.Method))
                    changed |= triggers.Add(CinematicManager.IntroStartTrigger);
            }
            foreach (var controller in controllers)
                foreach (var function in EventsOfReachedStates(controller, triggers))
                    if (!reached.Contains(new Call(function, null)))
                    {
                        reached.Add(new Call(function, null));
                        changed = true;
                    }
            if (!preEnded && reached.Any(c => c.Method == nameof(LevelCinematic.EndCinematicAsCr)))
            {
                preEnded = changed = true;
                Add(reached, cinematic.OnCinematicPreEnded);
            }
            if (!ended && reached.Any(c => Ends.Contains(c.Method)))
            {
                ended = changed = true;
                Add(reached, cinematic.OnCinematicEnded);
            }
        }
        return reached;
    }

    private static void Add(List<Call> calls, WiredEvent? wired)
    {
        if (wired is null)
            return;
        for (var i = 0; i < wired.CallCount; i++)
        {
            var call = wired.CallAt(i);
            calls.Add(new Call(call.Method, call.Argument));
        }
    }

    // The boss's animators with their controllers, then the controllers its phase changes give them.
    private static IEnumerable<(SceneObject Obj, AnimatorController Controller, bool First)> Animators(SceneObject boss)
    {
        var animators = boss.GetComponentsInChildren<Animator>(includeInactive: true);
        foreach (var animator in animators)
            if (animator.Controller is { } controller)
                yield return (animator.SceneObject, controller, true);
        if (boss.GetComponent<EnemyController>() is not { } enemy || animators.Length == 0)
            yield break;
        var art = enemy.Anim?.SceneObject ?? animators[0].SceneObject;
        foreach (var next in PhaseControllers(enemy))
            yield return (art, next, false);
    }

    private static IEnumerable<AnimatorController> PhaseControllers(EnemyController enemy)
    {
        var seen = new HashSet<AIState>();
        var queue = new Queue<AIState>();
        void Visit(AIState? state)
        {
            if (state is not null && seen.Add(state))
                queue.Enqueue(state);
        }
        Visit(enemy.FirstState);
        Visit(enemy.AnyState);
        Visit(enemy.SpawnChaseState);
        Visit(enemy.ReturnToStartState);
        if (enemy is BossController boss)
            Visit(boss.CustomBossStartState);
        var found = new List<AnimatorController>();
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            foreach (var action in state.Actions)
                if (action is AIActionPhaseTransition { NextPhaseAnimator: { } next } && !found.Contains(next))
                    found.Add(next);
            foreach (var transition in state.Transitions)
            {
                Visit(transition.TrueState);
                Visit(transition.FalseState);
            }
        }
        return found;
    }

    // The states a transition on one of the parameters enters, and those they lead on to without a condition.
    private static IEnumerable<string> EventsOfReachedStates(AnimatorController controller, HashSet<string> parameters)
    {
        var entered = new HashSet<string>(StringComparer.Ordinal);
        void Enter(IEnumerable<AnimatorTransition> transitions)
        {
            foreach (var t in transitions)
                if (t.Conditions.Any(c => parameters.Contains(c.Parameter)))
                    entered.Add(t.To);
        }
        Enter(controller.AnyStateTransitions);
        foreach (var state in controller.States)
            Enter(state.Transitions);
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var state in controller.States)
                if (entered.Contains(state.Name))
                    foreach (var t in state.Transitions)
                        if (t.Conditions.Count == 0)
                            grew |= entered.Add(t.To);
        }
        foreach (var state in controller.States)
            if (entered.Contains(state.Name))
                foreach (var e in state.Clip?.Events ?? [])
                    yield return e.Function;
    }
}
