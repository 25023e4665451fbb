namespace Quillory.Engine.Input;

/// <summary>
/// An on-screen stick. It takes the first finger that lands inside its circle and follows that finger until
/// it lifts, even outside the circle; its value is the finger's offset over the radius, capped at length 1, y up.
/// </summary>
public sealed class TouchStick : TouchCircle
{
    internal TouchStick(string name, float x, float y, float radius)
        : base(name, x, y, radius) { }

    public float ValueX { get; private set; }

    public float ValueY { get; private set; }

    /// <summary>The finger held by the stick, or null.</summary>
    public int? TouchId { get; private set; }

    internal override void Update(InputSnapshot snapshot, TouchPoints touches)
    {
        if (TouchId is { } held && !touches.TryFind(held, out _))
            TouchId = null;
        if (TouchId is null)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (touches.IsNew(touch.Id) && !touches.IsClaimed(touch.Id) && Contains(snapshot, touch))
                {
                    TouchId = touch.Id;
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
        var dx = (finger.X - X * snapshot.ScreenWidth) / radiusPixels;
        var dy = -(finger.Y - Y * snapshot.ScreenHeight) / radiusPixels;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length > 1f)
        {
            dx /= length;
            dy /= length;
        }
        ValueX = dx;
        ValueY = dy;
    }
}
