/*
 * Moves one value over time between two Vector4 ends, with Property choosing what is read and
 * written. Startup captures Start through Read and settles End; after that Render eases the
 * progress, blends the two ends and passes the result to Write. Getter and setter tweens go
 * through the two delegates, while the transform, body and colour kinds cast Target instead.
 * Instances are pooled by TweenManager, so Clear has to leave nothing behind that the next user
 * could inherit.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tweening;

/// <summary>One tween from a start value, captured when its delay ends, to an end value. Values of every kind travel as a Vector4.</summary>
internal sealed class TweenCore : TweenBase
{
    /// <summary>
    /// Decides the concrete type that Target, Getter and Setter must have, as Read and Write cast
    /// by it without checking. Clear leaves it alone because NewTween assigns it straight
    /// afterwards.
    /// </summary>
    internal TweenProperty Property;
    internal Ease Ease = Ease.OutQuad;
    internal Vector4 Start;
    internal Vector4 End;

    /// <summary>Which of x, y, z a transform tween writes (bits 1, 2, 4); the others keep what the transform holds.</summary>
    internal int Axes = 7;
    /// <summary>
    /// Held as a plain Delegate so one field fits a Func of float, Vector2, Vector3 or Color. A
    /// Value tween never reads it.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;

    /// <summary>
    /// Runs both when a tween is handed out and when it goes back to the pool; dropping the
    /// delegates there keeps an idle tween from holding on to the objects they capture.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        Ease = Ease.OutQuad;
        Start = End = default;
        Axes = 7;
        Getter = Setter = null;
    }

    protected override void Startup()
    {
        // A Value tween has no getter, so the Start it was given stands.
        if (Property == TweenProperty.Value || TargetGone)
            return;
        // With Axes 1, a current value of (2, 5, 0) and an End of (10, 0, 0), End becomes (10, 5,
        // 0).
        var current = Read();
        Start = current;
        // Axes left out end where they start, so a partial move looks the same at every frame.
        End = new Vector4(
            (Axes & 1) != 0 ? End.X : current.X,
            (Axes & 2) != 0 ? End.Y : current.Y,
            (Axes & 4) != 0 ? End.Z : current.Z,
            End.W);
    }

    protected override void Render(int cycle, float progress)
    {
        if (TargetGone)
            return;
        // Only the fraction is eased: from 2 to 10, an eased value of 0.25 writes 4.
        var k = Easing.Evaluate(Ease, progress);
        Write(Start + (End - Start) * k);
    }

    private Vector4 Read() => Property switch
    {
        TweenProperty.Float => new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f),
        TweenProperty.Vector2 => new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f),
        TweenProperty.Vector3 => new Vector4(((Func<Vector3>)Getter!)(), 0f),
        TweenProperty.Color => FromColor(((Func<Color>)Getter!)()),
        TweenProperty.Position => new Vector4(((Transform)Target!).Position, 0f),
        TweenProperty.LocalPosition => new Vector4(((Transform)Target!).LocalPosition, 0f),
        TweenProperty.Rotation => new Vector4(((Transform)Target!).Rotation, 0f, 0f, 0f),
        TweenProperty.LocalRotation => new Vector4(((Transform)Target!).LocalRotation, 0f, 0f, 0f),
        TweenProperty.LocalScale => new Vector4(((Transform)Target!).LocalScale, 0f),
        TweenProperty.Body => new Vector4(((IMovable2D)Target!).Position, 0f, 0f),
        TweenProperty.TargetColor => FromColor(((IColorTarget)Target!).Color),
        TweenProperty.TargetColorAlpha => new Vector4(((IColorTarget)Target!).Color.A, 0f, 0f, 0f),
        TweenProperty.TargetAlpha => new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f),
        _ => Start,
    };

    private void Write(Vector4 v)
    {
        switch (Property)
        {
            // Both kinds take a float setter; they differ only in where Start comes from.
            case TweenProperty.Float:
            case TweenProperty.Value:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenProperty.Color:
                ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenProperty.Position:
                var t = (Transform)Target!;
                // The position is read again at each write, so other code or a second tween can
                // move the axes left out meanwhile.
                t.Position = Masked(t.Position, v);
                break;
            case TweenProperty.LocalPosition:
                var lt = (Transform)Target!;
                lt.LocalPosition = Masked(lt.LocalPosition, v);
                break;
            case TweenProperty.Rotation:
                ((Transform)Target!).Rotation = v.X;
                break;
            case TweenProperty.LocalRotation:
                ((Transform)Target!).LocalRotation = v.X;
                break;
            case TweenProperty.LocalScale:
                var st = (Transform)Target!;
                st.LocalScale = Masked(st.LocalScale, v);
                break;
            case TweenProperty.Body:
                ((IMovable2D)Target!).MovePosition(new Vector2(v.X, v.Y));
                break;
            case TweenProperty.TargetColor:
                ((IColorTarget)Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenProperty.TargetColorAlpha:
                var ct = (IColorTarget)Target!;
                // Red, green and blue are read afresh, so only the alpha belongs to this tween.
                ct.Color = ct.Color with { A = v.X };
                break;
            case TweenProperty.TargetAlpha:
                ((IAlphaTarget)Target!).Alpha = v.X;
                break;
        }
    }

    /// <summary>
    /// Tests one bit per axis: Axes 5 (1 + 4) takes x and z from the tween and keeps the current y.
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => new(
        (Axes & 1) != 0 ? v.X : current.X,
        (Axes & 2) != 0 ? v.Y : current.Y,
        (Axes & 4) != 0 ? v.Z : current.Z);

    /// <summary>
    /// The order R, G, B, A must match the way Write builds a Color from X, Y, Z, W.
    /// </summary>
    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
