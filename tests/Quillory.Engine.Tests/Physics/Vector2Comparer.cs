/*
 * Compares vectors within a tolerance; the constant hash makes hashed lookups reach Equals too.
 */
using System.Numerics;

namespace Quillory.Engine.Tests.Physics;

public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
