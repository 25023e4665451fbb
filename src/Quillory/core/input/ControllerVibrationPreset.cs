using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>One controller vibration, handed by value to the hero input's vibration.</summary>
public sealed class ControllerVibrationPreset : DataAsset
{
    public float VibrationStrength;

    /// <summary>Seconds.</summary>
    public float VibrationDuration;

    /// <summary>0 = Left, 1 = Right, 2 = Both.</summary>
    public int VibrationMotor;
}
