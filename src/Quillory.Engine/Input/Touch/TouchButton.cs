namespace Quillory.Engine.Input;

/// <summary>An on-screen button: held while a finger not held by a stick is inside its circle.</summary>
public sealed class TouchButton : TouchCircle
{
    internal TouchButton(string name, float x, float y, float radius)
        : base(name, x, y, radius) { }

    public bool IsHeld { get; private set; }

    internal override void Release() => IsHeld = false;

    internal override void Update(InputSnapshot snapshot, TouchPoints touches)
    {
        IsHeld = false;
        for (var i = 0; i < touches.Count && !IsHeld; i++)
        {
            var touch = touches[i];
            IsHeld = !touches.IsClaimed(touch.Id) && Contains(snapshot, touch);
        }
    }
}
