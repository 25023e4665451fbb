namespace Quillory.Engine.Input;

/// <summary>Which way a binding pushes: a key on an axis gives +1 or -1; an axis on a button presses on its positive or negative half.</summary>
public enum AxisPole
{
    Positive,
    Negative,
}
