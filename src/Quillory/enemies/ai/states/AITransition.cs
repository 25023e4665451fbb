namespace Quillory.Enemies;

/// <summary>A way out of a state: when every decision holds the enemy goes to the true state, else to the false one.</summary>
public sealed class AITransition
{
    public string Name = string.Empty;

    public List<AIDecision?> Decision = [];

    /// <summary>The enemy's remain state here means it stays where it is.</summary>
    public AIState? TrueState;

    public AIState? FalseState;
}
