using System.Numerics;

namespace Quillory.Engine.Animation;

/// <summary>
/// A live bone of a skeleton. Its local position and rotation are settable; the playing animation
/// writes them only for the bones it has timelines for, so a bone driven by code keeps its value.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        ToRest();
    }

    public string Name => Data.Name;

    public Bone? Parent { get; }

    public BoneData Data { get; }

    public Vector2 LocalPosition { get; set; }

    /// <summary>Counter-clockwise degrees relative to the parent.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Position in the skeleton's own space (before its scale and the object's transform).</summary>
    public Vector2 SkeletonPosition
    {
        get
        {
            if (Parent is null)
                return LocalPosition;
            var r = Parent.SkeletonRotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            var p = LocalPosition;
            return Parent.SkeletonPosition + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
    }

    public float SkeletonRotation => (Parent?.SkeletonRotation ?? 0f) + LocalRotation;

    internal Rendering.Sprite? Part { get; set; }

    internal void ToRest()
    {
        LocalPosition = new Vector2(Data.X, Data.Y);
        LocalRotation = Data.Rotation;
    }

    public override string ToString() => Name;
}
