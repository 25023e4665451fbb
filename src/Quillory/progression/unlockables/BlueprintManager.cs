using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Scenes;

namespace Quillory.Progression;

/// <summary>The level's blueprint drops: kills of enemies that count may drop a blueprint at the enemy.</summary>
public class BlueprintManager : SceneSingleton<BlueprintManager>
{
    /// <summary>The kills heard, by the enemy kind that was killed.</summary>
    [Engine.Assets.NotAuthored] public List<EnemyID> KillsHeard { get; } = [];

    /// <summary>Nothing drops for an empty identity or one whose kills do not count.</summary>
    public virtual void OnEnemyKilled(EnemyID? id, Vector2 position)
    {
        if (id is null || id.DontCountKills)
            return;
        KillsHeard.Add(id.IsEnemyVariant && id.MainEnemyId is { } main ? main : id);
    }
}
