namespace Quillory.Engine.Input;

/// <summary>
/// An on-screen stick. It takes the first finger that lands inside its circle and follows that finger until
/// it lifts, even outside the circle; its value is the finger's offset over the radius, capped at length 1, y up.
/// A floating stick also takes a finger landing anywhere in the left half of the screen and centres on it until
/// it lifts. A digital stick reads one of eight directions at full length, or nothing inside its dead zone.
/// </summary>
public sealed class TouchStick : TouchCircle
{
    internal TouchStick(string name, float x, float y, float radius)
        : base(name, x, y, radius) { }

    public float ValueX { get; private set; }

    public float ValueY { get; private set; }

    /// <summary>The finger held by the stick, or null.</summary>
    public int? TouchId { get; private set; }

    /// <summary>The stick moves to where a finger lands in its region, and back home when it lifts.</summary>
    public bool Floating { get; set; }

    /// <summary>The stick is drawn only while a finger holds it.</summary>
    public bool HideWhenIdle { get; set; }

    /// <summary>Eight directions at full length instead of the finger's offset.</summary>
    public bool Digital { get; set; }

    /// <summary>Digital only: an axis counts once its share of the offset passes this (0 to 1).</summary>
    public float DeadZone { get; set; }

    /// <summary>Where the stick is centred now, in fractions of the screen: the landing point of a floating stick's finger, else home.</summary>
    public float CentreX { get; private set; } = float.NaN;

    public float CentreY { get; private set; } = float.NaN;

    /// <summary>The stick should be drawn.</summary>
    public bool IsVisible => !HideWhenIdle || TouchId is not null;

    internal override void Release()
    {
        TouchId = null;
        ValueX = ValueY = 0f;
        (CentreX, CentreY) = (X, Y);
    }

    internal override void Update(InputSnapshot snapshot, TouchPoints touches)
    {
        if (TouchId is { } held && !touches.TryFind(held, out _))
            TouchId = null;
        if (TouchId is null)
        {
            (CentreX, CentreY) = (X, Y);
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (!touches.IsNew(touch.Id) || touches.IsClaimed(touch.Id))
                    continue;
                if (Contains(snapshot, touch))
                {
                    TouchId = touch.Id;
                    break;
                }
                if (Floating && snapshot.ScreenWidth > 0 && snapshot.ScreenHeight > 0 && touch.X < 0.5f * snapshot.ScreenWidth)
                {
                    TouchId = touch.Id;
                    (CentreX, CentreY) = (touch.X / snapshot.ScreenWidth, touch.Y / snapshot.ScreenHeight);
                    break;
                }
            }
        }

        ValueX = ValueY = 0f;
        if (TouchId is not { } id || !touches.TryFind(id, out var finger))
            return;
        touches.Claim(id);
        var radiusPixels = Radius * snapshot.ScreenHeight;
        if (radiusPixels <= 0f)
            return;
        var dx = (finger.X - CentreX * snapshot.ScreenWidth) / radiusPixels;
        var dy = -(finger.Y - CentreY * snapshot.ScreenHeight) / radiusPixels;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length > 1f)
        {
            dx /= length;
            dy /= length;
        }
        if (Digital)
            (dx, dy) = Direction(dx, dy);
        ValueX = dx;
        ValueY = dy;
    }

    private (float X, float Y) Direction(float dx, float dy)
    {
        var x = MathF.Abs(dx) > DeadZone ? MathF.Sign(dx) : 0f;
        var y = MathF.Abs(dy) > DeadZone ? MathF.Sign(dy) : 0f;
        return x != 0f && y != 0f ? (x * MathF.Sqrt(0.5f), y * MathF.Sqrt(0.5f)) : (x, y);
    }
}
