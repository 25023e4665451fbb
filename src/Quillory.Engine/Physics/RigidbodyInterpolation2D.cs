namespace Quillory.Engine.Physics;

/// <summary>Whether drawing should smooth a body between physics steps.</summary>
public enum RigidbodyInterpolation2D
{
    None,
    Interpolate,
}
