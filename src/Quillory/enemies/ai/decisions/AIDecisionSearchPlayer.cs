using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>A visible target within the radius: it becomes the enemy's target. The enemy itself is never one.</summary>
public sealed class AIDecisionSearchPlayer : AIDecision
{
    public float ViewRadius;

    public int PlayerLayer;

    public int ObstacleLayer;

    [NotAuthored] public List<Transform> VisibleTargets = [];

    public override bool Decide(EnemyController controller)
    {
        VisibleTargets.Clear();
        var found = EnemyController.NearestVisible(controller, ViewRadius, PlayerLayer, ObstacleLayer, controller.SearchDecisionTargets, excludeSelf: true);
        if (found is null)
            return false;
        VisibleTargets.Add(found);
        controller.Target = found;
        return true;
    }
}
