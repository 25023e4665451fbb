namespace Quillory.Engine.Input;

/// <summary>An on-screen button: held while a finger not held by a stick is inside its circle. Units as <see cref="TouchStick"/>.</summary>
public sealed class TouchButton
{
    internal TouchButton(string name, float x, float y, float radius)
    {
        Name = name;
        X = x;
        Y = y;
        Radius = radius;
    }

    public string Name { get; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Radius { get; set; }

    public bool IsHeld { get; private set; }

    internal void Update(InputSnapshot snapshot, TouchPoints touches)
    {
        IsHeld = false;
        for (var i = 0; i < touches.Count && !IsHeld; i++)
        {
            var touch = touches[i];
            IsHeld = !touches.IsClaimed(touch.Id) && TouchGeometry.Inside(snapshot, touch, X, Y, Radius);
        }
    }

    internal void Release() => IsHeld = false;
}
