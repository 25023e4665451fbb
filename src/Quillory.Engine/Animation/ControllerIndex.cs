/*
 * Takes a snapshot of a controller's parameter and state lists and turns the names in its
 * transitions into array positions. The constructor does the work in one pass, and Resolve handles
 * both the per-state lists and the any-state list. Broken references are logged and left out, so
 * every transition kept here holds valid slots. Entries added to the controller's lists afterwards
 * are not seen.
 */
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Animation;

/// <summary>A controller with its names resolved to slots once, so animators test transitions without lookups.</summary>
internal sealed class ControllerIndex
{
    private const string Source = "Animator";
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _states = new(StringComparer.Ordinal);

    /// <summary>
    /// Order matters: Resolve reads both dictionaries and the Parameters array, so these must be
    /// filled before any transition is resolved.
    /// </summary>
    public ControllerIndex(AnimatorController controller)
    {
        Parameters = [.. controller.Parameters];
        // TryAdd keeps the first slot of a repeated name: with A, B, A the name A gives 0, and
        // slot 2 stays in the array but no name leads to it.
        foreach (var (p, i) in Parameters.Select((p, i) => (p, i)))
            if (!_parameters.TryAdd(p.Name, i))
                Log.Warning(Source, $"Controller {controller} has the parameter '{p.Name}' twice; the first one is used");
        States = [.. controller.States];
        for (var i = 0; i < States.Length; i++)
            if (!_states.TryAdd(States[i].Name, i))
                Log.Warning(Source, $"Controller {controller} has the state '{States[i].Name}' twice; the first one is used");
        Transitions = [.. States.Select(s => Resolve(controller, s.Name, s.Transitions))];
        AnyState = Resolve(controller, "Any State", controller.AnyStateTransitions);
        // -1 means there is no state to start in. Otherwise slot 0 stands unless the controller
        // names a known state; an empty name keeps slot 0 without a warning.
        DefaultState = States.Length == 0 ? -1 : 0;
        if (controller.DefaultState.Length > 0 && States.Length > 0)
        {
            if (_states.TryGetValue(controller.DefaultState, out var d))
                DefaultState = d;
            else
                Log.Warning(Source, $"Controller {controller} has no state '{controller.DefaultState}' to start in; it starts in '{States[0].Name}'");
        }
    }

    public AnimatorParameter[] Parameters { get; }

    public AnimatorState[] States { get; }

    /// <summary>
    /// Runs parallel to States: entry i holds the ways out of States[i], in their authored order.
    /// </summary>
    public Transition[][] Transitions { get; }

    public Transition[] AnyState { get; }

    public int DefaultState { get; }

    /// <summary>
    /// Gives -1 for a null or unknown name, so check the result before indexing with it. The null
    /// test comes first because a dictionary lookup throws on a null key.
    /// </summary>
    public int ParameterIndex(string name) => name is not null && _parameters.TryGetValue(name, out var i) ? i : -1;

    public int StateIndex(string name) => name is not null && _states.TryGetValue(name, out var i) ? i : -1;

    // Transitions to unknown states or testing unknown parameters can never be taken: dropped with a line.
    private Transition[] Resolve(AnimatorController controller, string from, List<AnimatorTransition> list)
    {
        var result = new List<Transition>();
        foreach (var t in list)
        {
            if (!_states.TryGetValue(t.To, out var to))
            {
                Log.Warning(Source, $"Controller {controller}: a transition from '{from}' goes to the unknown state '{t.To}' and is ignored");
                continue;
            }
            var conditions = new List<Condition>();
            var ok = true;
            foreach (var c in t.Conditions)
            {
                var p = ParameterIndex(c.Parameter);
                if (p < 0)
                {
                    Log.Warning(Source, $"Controller {controller}: a transition from '{from}' tests the unknown parameter '{c.Parameter}' and is ignored");
                    // One unknown parameter discards the whole transition; dropping just that
                    // condition would let it be taken more easily than authored.
                    ok = false;
                    break;
                }
                conditions.Add(new Condition(p, Parameters[p].Type, c.Mode, c.Threshold));
            }
            if (ok)
                result.Add(new Transition(to, [.. conditions], t.HasExitTime, t.ExitTime));
        }
        return [.. result];
    }

    internal readonly record struct Condition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

    internal sealed record Transition(int To, Condition[] Conditions, bool HasExitTime, float ExitTime);
}
