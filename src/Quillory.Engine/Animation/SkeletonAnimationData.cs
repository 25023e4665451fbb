namespace Quillory.Engine.Animation;

/// <summary>A named animation of a skeleton: bone timelines over <see cref="Duration"/> seconds.</summary>
public sealed class SkeletonAnimationData
{
    public string Name = string.Empty;

    public float Duration = 1f;

    public List<BoneTimeline> Bones = [];
}
