/*
 * Shares one float array by reference, so element writes reach every reader.
 */
namespace Quillory.Core;

public sealed class FloatVariables : ArrayVariable<float>
{
    private float[] _values = [];

    public override float[] Values
    {
        get => _values;
        set => _values = value;
    }
}
