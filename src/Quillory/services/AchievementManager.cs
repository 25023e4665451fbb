using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>The achievements service: boss defeats unlock the achievement configured for them.</summary>
public class AchievementManager : PersistentService<AchievementManager>
{
    [Engine.Assets.NotAuthored] public List<(int EnemyId, int DifficultyId)> BossDefeats { get; } = [];

    public virtual void BossDefeatListener(int enemyId, int difficultyId) => BossDefeats.Add((enemyId, difficultyId));
}
