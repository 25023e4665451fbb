/*
 * Stretches a sprite to the travel distance for the current hold and points it along the aim.
 * Awake caches the sprite's width, IncreaseRange changes only the length, and reaching the limit
 * raises MaxRangeEvent.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>A projectile marker whose length is the distance the projectile will travel.</summary>
public sealed class SkillRangeIndicatorProj : SkillRangeIndicator
{
    public float InitialSpeed;
    public float SpeedHoldMultiplier;
    public float InitialDuration;
    public float DurationHoldMultiplier;

    /// <summary>The marker's length last applied.</summary>
    [NotAuthored] public float range;

    public WiredEvent MaxRangeEvent = new();
    private SpriteRenderer? _spr;
    private Vector2 _sprSize;

    protected override void Awake()
    {
        _spr = GetComponent<SpriteRenderer>();
        if (_spr is not null)
            _sprSize = _spr.DrawSize;
    }

    /// <summary>
    /// Clears the recorded length only; the sprite keeps its size until the next IncreaseRange.
    /// </summary>
    protected override void OnDisable() => range = 0f;

    public override void IncreaseRange(float multiplier, Transform? directionIndicator)
    {
        HoldMultiplier = multiplier;
        // Distance is speed times duration, and both grow with the hold. Speed 10 + 10 and
        // duration 1 + 1 at hold 0.5 give 15 * 1.5 = 22.5.
        range = (InitialSpeed + SpeedHoldMultiplier * multiplier) * (InitialDuration + DurationHoldMultiplier * multiplier);
        _sprSize.Y = range;
        if (_spr is not null)
            _spr.Size = new Vector2(_sprSize.X, range);
        if (directionIndicator is not null)
            Transform.Rotation = directionIndicator.Rotation;
    }

    public override void MaxRangeReached() => MaxRangeEvent.Invoke();
}
