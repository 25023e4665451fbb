namespace Quillory.Engine.Tweening;

/// <summary>What a tween writes; one switch instead of a class per kind keeps pooled tweens interchangeable.</summary>
internal enum TweenProperty
{
    Float,
    Vector2,
    Vector3,
    Color,
    Value,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Body,
    TargetColor,
    TargetColorAlpha,
    TargetAlpha,
}
