using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.UI;

/// <summary>
/// A timeline of value tracks with the tween layer's eases, sampled by a UI animator at any time,
/// and an optional event named at its end.
/// </summary>
public sealed class UIClip
{
    private readonly List<Track> _tracks = [];

    public UIClip(string name) => Name = name;

    public string Name { get; }

    public float Duration { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Called by name on the animator's object when a clip that doesn't loop reaches its end.</summary>
    public string? EndEvent { get; set; }

    public UIClip Float(Action<float> apply, float from, float to, float duration, float start = 0f, Ease ease = Ease.Linear)
    {
        _tracks.Add(new Track(start, MathF.Max(duration, 0f), ease, t => apply(from + (to - from) * t)));
        Duration = MathF.Max(Duration, start + duration);
        return this;
    }

    public UIClip Color(Tweening.IColorTarget target, Color from, Color to, float duration, float start = 0f, Ease ease = Ease.Linear)
    {
        _tracks.Add(new Track(start, MathF.Max(duration, 0f), ease, t => target.Color = Rendering.Color.LerpUnclamped(from, to, t)));
        Duration = MathF.Max(Duration, start + duration);
        return this;
    }

    public UIClip Alpha(IAlphaTarget target, float from, float to, float duration, float start = 0f, Ease ease = Ease.Linear) =>
        Float(a => target.Alpha = a, from, to, duration, start, ease);

    public void Sample(float time)
    {
        foreach (var track in _tracks)
        {
            var local = track.Duration <= 0f ? (time >= track.Start ? 1f : 0f) : Math.Clamp((time - track.Start) / track.Duration, 0f, 1f);
            track.Apply(Easing.Evaluate(track.Ease, local));
        }
    }

    private readonly record struct Track(float Start, float Duration, Ease Ease, Action<float> Apply);
}
