using Quillory.Engine.Assets;

namespace Quillory.Enemies;

/// <summary>The base of the behaviour decisions: one question about the enemy, answered each time it is asked.</summary>
public abstract class AIDecision : DataAsset
{
    /// <summary>Cleared: as an any-state decision it is not handled from the state its transition leads to.</summary>
    public bool CanTransitionToSelf = true;

    public abstract bool Decide(EnemyController controller);
}
