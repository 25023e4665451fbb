/*
 * Stores two floats and converts implicitly to and from Vector2, so positions can be assigned
 * without a cast.
 */
using System.Numerics;

namespace Quillory.Persistence;

/// <summary>A saved 2D point, written in place.</summary>
public readonly struct SerializableVector2(float x, float y)
{
    public readonly float x = x;
    public readonly float y = y;

    public static implicit operator Vector2(SerializableVector2 value) => new(value.x, value.y);

    public static implicit operator SerializableVector2(Vector2 value) => new(value.X, value.Y);

    /// <summary>
    /// Z becomes 0: (2, 3) turns into (2, 3, 0).
    /// </summary>
    public static implicit operator Vector3(SerializableVector2 value) => new(value.x, value.y, 0f);
}
