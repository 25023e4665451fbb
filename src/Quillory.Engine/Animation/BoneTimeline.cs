using System.Numerics;

namespace Quillory.Engine.Animation;

/// <summary>The keys of one bone in an animation, joined by straight lines.</summary>
public sealed class BoneTimeline
{
    public string Bone = string.Empty;

    public List<BoneKey> Keys = [];

    /// <summary>Offset (x, y) and rotation at a time, held past both ends.</summary>
    public Vector3 Evaluate(float time)
    {
        if (Keys.Count == 0)
            return Vector3.Zero;
        var first = Keys[0];
        if (time <= first.Time)
            return new Vector3(first.X, first.Y, first.Rotation);
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time)
                continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            var t = span > 0f ? (time - a.Time) / span : 1f;
            return Vector3.Lerp(new Vector3(a.X, a.Y, a.Rotation), new Vector3(b.X, b.Y, b.Rotation), t);
        }
        var last = Keys[^1];
        return new Vector3(last.X, last.Y, last.Rotation);
    }
}
