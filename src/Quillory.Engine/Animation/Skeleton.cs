using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Animation;

/// <summary>
/// A character built from sprite parts on named bones. It wears a skin, plays one named animation
/// (by itself, or posed by an <see cref="Animator"/> on the same object whose clip names it), and
/// mirrors horizontally while <see cref="ScaleX"/> is negative.
/// </summary>
public sealed class Skeleton : Renderer, IColorTarget
{
    private const string Source = "Skeleton";
    private readonly List<Bone> _bones = [];
    private SkeletonData? _data;
    private SkeletonAnimationData? _animation;
    private bool _driven;

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            Build();
        }
    }

    public IReadOnlyList<Bone> Bones => _bones;

    public string Skin { get; private set; } = string.Empty;

    /// <summary>Horizontal size; its sign is the facing (negative mirrors the art).</summary>
    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public bool IsFlipped => ScaleX < 0f;

    public Color Color { get; set; } = Color.White;

    public string AnimationName => _animation?.Name ?? string.Empty;

    public bool Loop { get; private set; }

    public float AnimationTime { get; private set; }

    public float AnimationDuration => _animation?.Duration ?? 0f;

    /// <summary>Playback rate when the skeleton plays by itself.</summary>
    public float TimeScale { get; set; } = 1f;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Name == name)
                return b;
        Log.Warning(Source, $"Skeleton {Name} has no bone '{name}'");
        return null;
    }

    /// <summary>Wears the named skin; an unknown name logs and keeps the current one.</summary>
    public bool SetSkin(string name)
    {
        if (_data is null)
            return false;
        var skin = _data.Skins.Find(s => s.Name == name);
        if (skin is null)
        {
            Log.Warning(Source, $"Skeleton {Name} has no skin '{name}'");
            return false;
        }
        var fallback = _data.Skins[0];
        var atlas = Rendering.Atlas.Load(_data.Atlas);
        foreach (var bone in _bones)
        {
            var part = skin.Attachments.Find(a => a.Bone == bone.Name) ?? fallback.Attachments.Find(a => a.Bone == bone.Name);
            bone.Part = part is null || part.Sprite.Length == 0 ? null : atlas.Get(part.Sprite);
        }
        Skin = name;
        return true;
    }

    /// <summary>Plays the named animation from its start; an unknown name logs and keeps the current one.</summary>
    public bool SetAnimation(string name, bool loop)
    {
        _driven = false;
        return Begin(name, loop);
    }

    /// <summary>Applies the current animation at its current time now, as a frame would.</summary>
    public void Refresh() => Pose(AnimationTime);

    internal void Drive(string name, bool loop)
    {
        _driven = true;
        Begin(name, loop);
    }

    internal void Pose(float time)
    {
        AnimationTime = time;
        if (_animation is null)
            return;
        var t = Loop && _animation.Duration > 0f ? time % _animation.Duration : MathF.Min(time, _animation.Duration);
        foreach (var timeline in _animation.Bones)
        {
            if (Find(timeline.Bone) is not { } bone)
                continue;
            var v = timeline.Evaluate(t);
            bone.LocalPosition = new Vector2(bone.Data.X + v.X, bone.Data.Y + v.Y);
            bone.LocalRotation = bone.Data.Rotation + v.Z;
        }
    }

    protected internal override void Update()
    {
        if (!_driven)
            Pose(AnimationTime + Clock.DeltaTime * MathF.Max(0f, TimeScale));
    }

    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position2D;
            var r = 0f;
            var scale = Scale();
            foreach (var bone in _bones)
                if (bone.Part is { } part)
                    r = MathF.Max(r, (bone.SkeletonPosition * scale).Length() + (part.WorldSize * scale).Length());
            return new Bounds2D(p.X - r, p.Y - r, p.X + r, p.Y + r);
        }
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        var origin = Transform.Position2D;
        var scale = Scale();
        var mirror = (scale.X < 0f) ^ (scale.Y < 0f);
        var size = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        foreach (var bone in _bones)
        {
            if (bone.Part is not { } part)
                continue;
            var item = NewItem(DrawKind.Sprite, origin + bone.SkeletonPosition * scale, Color);
            item.Sprite = part;
            item.Size = part.WorldSize * size;
            item.Rotation = (mirror ? -bone.SkeletonRotation : bone.SkeletonRotation) + Transform.Rotation;
            item.FlipX = scale.X < 0f;
            item.FlipY = scale.Y < 0f;
            list.Add(item);
        }
    }

    private Vector2 Scale()
    {
        var s = Transform.LossyScale;
        return new Vector2(ScaleX * s.X, ScaleY * s.Y);
    }

    private bool Begin(string name, bool loop)
    {
        var next = _data?.FindAnimation(name);
        if (next is null)
        {
            Log.Warning(Source, $"Skeleton {Name} has no animation '{name}'");
            return false;
        }
        // Bones the old animation moved go back to rest, so no half pose is left behind.
        if (_animation is not null)
            foreach (var timeline in _animation.Bones)
                Find(timeline.Bone)?.ToRest();
        _animation = next;
        Loop = loop;
        Pose(0f);
        return true;
    }

    private Bone? Find(string name)
    {
        foreach (var b in _bones)
            if (b.Name == name)
                return b;
        return null;
    }

    private void Build()
    {
        _bones.Clear();
        _animation = null;
        Skin = string.Empty;
        if (_data is null)
            return;
        foreach (var b in _data.Bones)
        {
            Bone? parent = null;
            if (b.Parent.Length > 0 && (parent = Find(b.Parent)) is null)
                Log.Warning(Source, $"Skeleton data {_data}: bone '{b.Name}' names the parent '{b.Parent}' before it exists; it hangs from the root");
            _bones.Add(new Bone(b, parent));
        }
        if (_data.Skins.Count > 0)
            SetSkin(_data.Skins[0].Name);
    }
}
