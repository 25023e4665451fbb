namespace Quillory.Engine.Input;

/// <summary>Analogue inputs of a standard pad: sticks from -1 to 1 with y up, triggers from 0 to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
