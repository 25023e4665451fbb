namespace Quillory.Enemies;

/// <summary>Never fires: sleeping enemies leave their sleep through other decisions.</summary>
public sealed class AIDecisionSlept : AIDecision
{
    public override bool Decide(EnemyController controller) => false;
}
