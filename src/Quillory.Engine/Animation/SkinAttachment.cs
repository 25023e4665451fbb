namespace Quillory.Engine.Animation;

/// <summary>The sprite part a skin hangs on a bone, by frame name in the skeleton's atlas.</summary>
public sealed class SkinAttachment
{
    public string Bone = string.Empty;

    public string Sprite = string.Empty;
}
