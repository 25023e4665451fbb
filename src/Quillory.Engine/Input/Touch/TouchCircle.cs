namespace Quillory.Engine.Input;

/// <summary>
/// What on-screen sticks and buttons share: a name and a circle, in fractions of the screen
/// (x of the width, y and radius of the height).
/// </summary>
public abstract class TouchCircle
{
    private protected TouchCircle(string name, float x, float y, float radius)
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

    /// <summary>Off: the control takes no finger and reads as untouched, though it stays where it is.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Lets go of any finger: the control reads as untouched.</summary>
    internal abstract void Release();

    internal abstract void Update(InputSnapshot snapshot, TouchPoints touches);

    private protected bool Contains(InputSnapshot snapshot, TouchPoint touch) =>
        TouchGeometry.Inside(snapshot, touch, X, Y, Radius);
}
