/*
 * Stores three floats and converts implicitly to and from Vector3, so positions can be assigned
 * without a cast.
 */
using System.Numerics;

namespace Quillory.Persistence;

/// <summary>A saved 3D point, written in place.</summary>
public readonly struct SerializableVector3(float x, float y, float z)
{
    public readonly float x = x;
    public readonly float y = y;
    public readonly float z = z;

    public static implicit operator Vector3(SerializableVector3 value) => new(value.x, value.y, value.z);

    public static implicit operator SerializableVector3(Vector3 value) => new(value.X, value.Y, value.Z);

    /// <summary>
    /// Drops z: (1, 2, 5) turns into (1, 2).
    /// </summary>
    public static implicit operator Vector2(SerializableVector3 value) => new(value.x, value.y);
}
