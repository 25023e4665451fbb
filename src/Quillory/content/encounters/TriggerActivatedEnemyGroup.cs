using Quillory.Engine.Assets;

namespace Quillory.Content;

/// <summary>One group of a trigger-group encounter with the trigger set that wakes it.</summary>
[AuthoredType]
public sealed class TriggerActivatedEnemyGroup
{
    public EncounterTriggerGroup? TriggerGroup { get; set; }

    public EnemyGroup? EnemyGroup { get; set; }
}
