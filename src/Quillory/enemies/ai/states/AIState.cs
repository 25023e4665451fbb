using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Enemies;

/// <summary>
/// One state of an enemy's behaviour graph: actions run in order, transitions checked in order.
/// Shared by every enemy that uses it, so it holds nothing of any one enemy. Its name (the file's) is what the debug label shows.
/// </summary>
public sealed class AIState : DataAsset
{
    public List<AIAction?> Actions { get; set; } = [];

    public List<AITransition> Transitions { get; set; } = [];

    private RichText? _label;

    /// <summary>The name parsed once for the debug labels of every enemy in this state.</summary>
    internal RichText Label => _label is { } label && ReferenceEquals(label.Source, Name) ? label : _label = new RichText(Name);

    public Color SceneGizmoColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public void OnStateEnter(EnemyController controller)
    {
        foreach (var action in Actions)
            action?.OnActionStart(controller);
    }

    public void OnStateExit(EnemyController controller)
    {
        foreach (var action in Actions)
            action?.OnActionEnd(controller);
    }

    public void DoActions(EnemyController controller)
    {
        foreach (var action in Actions)
            action?.Act(controller);
    }

    public void DoFixedUpdateActions(EnemyController controller)
    {
        foreach (var action in Actions)
            action?.FixedUpdateAct(controller);
    }

    public void UpdateState(EnemyController controller)
    {
        DoActions(controller);
        CheckTransitions(controller);
    }

    public void FixedUpdateState(EnemyController controller) => DoFixedUpdateActions(controller);

    /// <summary>Every transition runs, even after an earlier one changed state; a later change wins.</summary>
    public void CheckTransitions(EnemyController controller)
    {
        foreach (var transition in Transitions)
            CheckTransition(transition, controller);
    }

    /// <summary>Every decision is asked, even after one failed (some decisions write back when they fire).</summary>
    public static void CheckTransition(AITransition transition, EnemyController controller)
    {
        var holds = true;
        foreach (var decision in transition.Decision)
        {
            if (decision is not null && !decision.Decide(controller))
                holds = false;
        }
        var next = holds ? transition.TrueState : transition.FalseState;
        if (next is not null)
            controller.TransitionToState(next);
    }
}
