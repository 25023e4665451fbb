namespace Quillory.Enemies;

/// <summary>The rage slot is filled and its rage is on (or off, with <see cref="IsRage"/> false); an empty slot answers false.</summary>
public sealed class AIDecisionRaged : AIDecision
{
    public bool IsRage;

    public override bool Decide(EnemyController controller) =>
        controller.StatusController?.Buffs.Rage is { } rage && rage.IsOnStatus == IsRage;
}
