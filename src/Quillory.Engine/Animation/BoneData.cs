namespace Quillory.Engine.Animation;

/// <summary>A bone's rest pose relative to its parent (named; empty for the root). Parents come before children.</summary>
public sealed class BoneData
{
    public string Name = string.Empty;

    public string Parent = string.Empty;

    public float X;

    public float Y;

    /// <summary>Counter-clockwise degrees.</summary>
    public float Rotation;
}
