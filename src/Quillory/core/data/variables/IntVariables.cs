/*
 * Shares the int array that IntArrayReference uses when UseConstant is false.
 */
namespace Quillory.Core;

public sealed class IntVariables : ArrayVariable<int>
{
    private int[] _values = [];

    public override int[] Values
    {
        get => _values;
        set => _values = value;
    }
}
