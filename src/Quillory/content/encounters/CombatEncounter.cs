using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>One fight of a room: its enemy groups, paused until a chase begins.</summary>
public class CombatEncounter : Component
{
    [Engine.Assets.NotAuthored] public bool IsPaused { get; private set; } = true;

    [Engine.Assets.NotAuthored] public int ClearedGroups { get; private set; }

    /// <summary>A chasing enemy wakes its encounter.</summary>
    public void Unpause() => IsPaused = false;

    public virtual void OnGroupCleared(EnemyGroup group) => ClearedGroups++;
}
