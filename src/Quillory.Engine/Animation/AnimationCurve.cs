using System.Numerics;

namespace Quillory.Engine.Animation;

/// <summary>Keys of one property in time order, joined by straight lines and held past both ends.</summary>
public sealed class AnimationCurve
{
    public AnimatedProperty Property;

    public List<CurveKey> Keys = [];

    public float EndTime => Keys.Count > 0 ? Keys[^1].Time : 0f;

    /// <summary>The value at a time; missing numbers of a key read as 0 (alpha and colour alpha as 1).</summary>
    public Vector4 Evaluate(float time)
    {
        if (Keys.Count == 0)
            return Vector4.Zero;
        if (time <= Keys[0].Time)
            return Read(Keys[0]);
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time > b.Time)
                continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            var t = span > 0f ? (time - a.Time) / span : 1f;
            return Vector4.Lerp(Read(a), Read(b), t);
        }
        return Read(Keys[^1]);
    }

    private Vector4 Read(CurveKey key)
    {
        var v = key.Value ?? [];
        var fill = Property is AnimatedProperty.Color or AnimatedProperty.Alpha ? 1f : 0f;
        return new Vector4(
            v.Length > 0 ? v[0] : fill,
            v.Length > 1 ? v[1] : fill,
            v.Length > 2 ? v[2] : fill,
            v.Length > 3 ? v[3] : 1f);
    }
}
