using Quillory.Engine.Assets;

namespace Quillory.Engine.Animation;

/// <summary>
/// A character drawn from sprite parts on named bones: the bones' rest pose, skins choosing the
/// parts, and named animations moving the bones.
/// </summary>
public sealed class SkeletonData : DataAsset
{
    /// <summary>Content path of the atlas holding the parts ("art/characters.json").</summary>
    public string Atlas = string.Empty;

    /// <summary>In draw order, back to front; a parent comes before its children.</summary>
    public List<BoneData> Bones = [];

    public List<SkinData> Skins = [];

    public List<SkeletonAnimationData> Animations = [];

    public SkeletonAnimationData? FindAnimation(string name)
    {
        foreach (var a in Animations)
            if (a.Name == name)
                return a;
        return null;
    }
}
