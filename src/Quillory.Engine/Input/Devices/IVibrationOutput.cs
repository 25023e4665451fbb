namespace Quillory.Engine.Input;

/// <summary>The host's rumble: sets both motors of a pad slot at once; the map times durations itself.</summary>
public interface IVibrationOutput
{
    void SetMotors(int padIndex, float left, float right);
}
