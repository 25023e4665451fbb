using Quillory.Enemies;

namespace Quillory.Content;

/// <summary>The enemies one encounter spawned together; it learns of each defeat.</summary>
public class EnemyGroup
{
    public CombatEncounter? Encounter;

    public List<EnemyController> Enemies = [];

    [Engine.Assets.NotAuthored] public int DefeatedCount { get; private set; }

    /// <summary>A dead enemy leaves the group; the encounter hears when the group is cleared.</summary>
    public virtual void OnEnemyDefeated(EnemyController enemy)
    {
        DefeatedCount++;
        Enemies.Remove(enemy);
        if (Enemies.Count == 0)
            Encounter?.OnGroupCleared(this);
    }
}
