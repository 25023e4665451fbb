using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Services.Presentation;

/// <summary>
/// On an enemy's skill object: when first enabled, its transform faces the way the caster's art faces,
/// mirrored horizontally as enemy art flips. Later turns of the caster are not followed.
/// </summary>
public sealed class FollowSkeletonFlip : Component
{
    /// <summary>The transform turned with the caster.</summary>
    public Transform? FlipTransform;

    /// <summary>The caster's art, found when first enabled.</summary>
    [Engine.Assets.NotAuthored] public Renderer? Skeleton { get; private set; }

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce)
            return;
        _enabledOnce = true;
        if (GetComponent<SkillTriggers>()?.CasterRb2D is not { } body || !body.IsAlive())
            return;
        Skeleton = body.GetComponent<EnemyController>()?.Skeleton;
        if (Skeleton is null || FlipTransform is null)
            return;
        var scale = FlipTransform.LocalScale;
        var x = MathF.Abs(scale.X);
        FlipTransform.LocalScale = new Vector3(Skeleton.Transform.LocalScale.X < 0f ? -x : x, scale.Y, scale.Z);
    }
}
