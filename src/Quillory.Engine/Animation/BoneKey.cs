namespace Quillory.Engine.Animation;

/// <summary>A bone's offset from its rest pose at a time of an animation.</summary>
public sealed class BoneKey
{
    public float Time;

    public float X;

    public float Y;

    public float Rotation;
}
