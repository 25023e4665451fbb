/*
 * Hands itself to the enemy's controller on waking, finds its bone by name at start, then each
 * frame writes the public direction into that bone's local position.
 */
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Scenes;

namespace Quillory.Enemies;

/// <summary>Points a bone of the enemy's skeleton where its attack will go.</summary>
public sealed class EnemyWeapon : Component
{
    public EnemyController? EnemyController;

    public Skeleton? Skeleton;

    public string boneName = string.Empty;

    [Engine.Assets.NotAuthored] public Bone? bone;

    [Engine.Assets.NotAuthored] public Vector2 currentDir;

    protected override void Awake()
    {
        if (EnemyController is not null)
            EnemyController.EnemyWeapon = this;
    }

    /// <summary>
    /// Null without a skeleton, which leaves Update idle.
    /// </summary>
    protected override void Start() => bone = Skeleton?.FindBone(boneName);

    protected override void Update()
    {
        if (Skeleton is null || bone is null)
            return;
        // Taking the absolute value first keeps repeated frames from flipping the sign back: (3,
        // 1) becomes (-3, 1) and stays there.
        if (Skeleton.ScaleX < 0f)
            currentDir.X = -MathF.Abs(currentDir.X);
        bone.LocalPosition = currentDir;
    }
}
