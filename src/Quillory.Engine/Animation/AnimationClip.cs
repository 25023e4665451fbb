using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Engine.Animation;

/// <summary>
/// What a state plays: sprite frames from an atlas at <see cref="FrameRate"/>, property curves,
/// a skeleton animation by name, or any mix; plus events at set times. Its length is the longest
/// of the frames, the curves and <see cref="Duration"/>.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Content path of the atlas the frames come from ("art/characters.json").</summary>
    public string Atlas = string.Empty;

    public List<string> Frames = [];

    public float FrameRate = 12f;

    public bool Loop = true;

    /// <summary>The least length, for clips of curves that hold or skeleton animations.</summary>
    public float Duration;

    public List<AnimationCurve> Curves = [];

    /// <summary>The animation of a skeleton on the same object that this clip plays, by name.</summary>
    public string SkeletonAnimation = string.Empty;

    public List<AnimationEvent> Events = [];

    private Sprite?[]? _sprites;

    public float Length
    {
        get
        {
            var length = Math.Max(Duration, 0f);
            if (Frames.Count > 0 && FrameRate > 0f)
                length = Math.Max(length, Frames.Count / FrameRate);
            foreach (var c in Curves)
                length = Math.Max(length, c.EndTime);
            return length;
        }
    }

    /// <summary>The frame shown at a time, or null for a clip without frames (or a missing one).</summary>
    public Sprite? FrameAt(float time)
    {
        if (Frames.Count == 0)
            return null;
        var sprites = _sprites ??= LoadFrames();
        var index = FrameRate > 0f ? (int)(time * FrameRate) : 0;
        index = Loop ? index % sprites.Length : index;
        return sprites[Math.Clamp(index, 0, sprites.Length - 1)];
    }

    // Missing frames log once here (through the atlas) and then draw nothing, rather than crash.
    private Sprite?[] LoadFrames()
    {
        var atlas = Rendering.Atlas.Load(Atlas);
        var sprites = new Sprite?[Frames.Count];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = atlas.Get(Frames[i]);
        return sprites;
    }
}
