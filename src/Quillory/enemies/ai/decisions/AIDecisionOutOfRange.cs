using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>The enemy is at least the distance from the hero (kept by the asset, taken again in a new level).</summary>
public sealed class AIDecisionOutOfRange : AIDecision
{
    public float Distance;

    [NotAuthored] public Transform? _target;

    public override bool Decide(EnemyController controller)
    {
        if (_target is null || _target.SceneObject.IsDestroyed)
            _target = (controller.Player ?? Core.LevelManager.Instance?.Player)?.Transform;
        return _target is not null && Vector2.Distance(controller.Tr.Position2D, _target.Position2D) >= Distance;
    }
}
