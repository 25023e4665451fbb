/*
 * Checks a condition at the one lifecycle moment chosen by Call and fires the matching wired
 * event. Awake, OnEnable and Start each compare Call with their own value and share Evaluate, so a
 * single moment leads to a check.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>Runs one of two scene-wired responses by a data condition, at the moment its call names.</summary>
public sealed class ConditionBasedAction : Component
{
    public ActionCall Call { get; set; }

    public ConditionVariable? Condition { get; set; }

    public WiredEvent? OnConditionMet { get; set; }

    public WiredEvent? OnConditionFailed { get; set; }

    protected override void Awake()
    {
        if (Call == ActionCall.Awake)
            Evaluate();
    }

    protected override void OnEnable()
    {
        if (Call == ActionCall.OnEnable)
            Evaluate();
    }

    protected override void Start()
    {
        if (Call == ActionCall.Start)
            Evaluate();
    }

    private void Evaluate()
    {
        // Without a condition neither response runs; a missing condition does not count as a
        // failed one.
        if (Condition is null)
            return;
        if (Condition.Verify())
            OnConditionMet?.Invoke();
        else
            OnConditionFailed?.Invoke();
    }
}
