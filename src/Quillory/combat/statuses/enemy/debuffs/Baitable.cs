using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.Combat;

/// <summary>A bait: the enemy moves to the layer that other enemies (a confused one) target.</summary>
public sealed class Baitable : Debuff, IBaitable
{
    /// <summary>Never read: the layer is always the bait layer.</summary>
    public string BaitLayerName = "EnemyBait";

    private SceneObject? _enemyGO;

    [Engine.Assets.NotAuthored] public int DefaultLayer { get; set; }

    [Engine.Assets.NotAuthored] public int BaitLayer { get; set; } = GameLayers.EnemyBait;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Bait = this;
        BaitLayer = GameLayers.EnemyBait;
        _enemyGO = Controller?.SceneObject ?? SceneObject;
        DefaultLayer = _enemyGO.Layer;
    }

    public override void ApplyStatus(float duration)
    {
        OnStatusApplied(ExtendedDuration + duration);
        if (_enemyGO is not null)
            _enemyGO.Layer = BaitLayer;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (_enemyGO is not null)
            _enemyGO.Layer = DefaultLayer;
    }
}
