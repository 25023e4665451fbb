/*
 * Holds the tuning for the side sweeps of IsometricLinecast, which reads the loop values and the
 * corridor interval as fractions of the main ray's length.
 */
using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>Tuning of the placement test; a level without its own uses these defaults.</summary>
public sealed class IsometricLinecastSettings : DataAsset
{
    [Authored] private float _safeMargin = 9f;
    [Authored] private float _marginMultiplier = 0.3f;
    [Authored] private float _loopStart = 0.06f;
    /// <summary>
    /// Must stay above zero, since the sweep only ends by stepping past 1.
    /// </summary>
    [Authored] private float _loopStepSum = 0.09f;
    [Authored] private float _corridorInterval = 0.15f;

    public float SafeMargin => _safeMargin;

    public float MarginMultiplier => _marginMultiplier;

    public float LoopStart => _loopStart;

    public float LoopStepSum => _loopStepSum;

    public float CorridorInterval => _corridorInterval;
}
