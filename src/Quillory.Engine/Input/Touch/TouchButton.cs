namespace Quillory.Engine.Input;

/// <summary>An on-screen button: held while a finger not held by a stick is inside its circle.</summary>
public sealed class TouchButton : TouchCircle
{
    internal TouchButton(string name, float x, float y, float radius)
        : base(name, x, y, radius) { }

    public bool IsHeld { get; private set; }

    /// <summary>A finger not held by a stick lies on the button, whether or not the button takes it.</summary>
    public bool IsPointerOver { get; private set; }

    internal override void Release() => IsHeld = IsPointerOver = false;

    internal override void Update(InputSnapshot snapshot, TouchPoints touches)
    {
        IsHeld = false;
        IsPointerOver = false;
        for (var i = 0; i < touches.Count && !IsPointerOver; i++)
        {
            var touch = touches[i];
            IsPointerOver = !touches.IsClaimed(touch.Id) && Contains(snapshot, touch);
        }
        IsHeld = IsPointerOver && Interactable;
    }
}
