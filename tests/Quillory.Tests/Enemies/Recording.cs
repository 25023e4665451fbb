using Quillory.Enemies;

namespace Quillory.Tests.Enemies;

/// <summary>An action that writes what happened to it.</summary>
internal sealed class RecordingAction(List<string> log, string name) : AIAction
{
    public override void OnActionStart(EnemyController controller)
    {
        base.OnActionStart(controller);
        log.Add("enter " + name);
    }

    public override void OnActionEnd(EnemyController controller)
    {
        base.OnActionEnd(controller);
        log.Add("exit " + name);
    }

    public override void Act(EnemyController controller) => log.Add("act " + name);
}

/// <summary>A decision with a fixed answer that counts how often it was asked.</summary>
internal sealed class FixedDecision(bool answer, bool canTransitionToSelf = true) : AIDecision
{
    public int Asked;

    public bool Answer = answer;

    public FixedDecision Init()
    {
        CanTransitionToSelf = canTransitionToSelf;
        return this;
    }

    public override bool Decide(EnemyController controller)
    {
        Asked++;
        return Answer;
    }
}
