namespace Quillory.Core;

/// <summary>True when the hero's hit points reach a fraction of the maximum; 1 means exactly full.</summary>
public sealed class PlayerHpCondition : ConditionVariable
{
    public float PlayerHpPercentage { get; set; } = 1f;

    public override bool Verify()
    {
        if (LevelManager.Instance?.Player?.PlayerHealth is not { } health)
            return false;
        var current = health.CurrentHP;
        var max = health.MaxHP;
        // The exact comparison is intended: 1 means full health, not "at least 100%".
        return PlayerHpPercentage == 1f ? current == max : current / max >= PlayerHpPercentage;
    }
}
