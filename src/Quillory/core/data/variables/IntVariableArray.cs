/*
 * Shares an array of IntVariable assets, so an element can also be shared separately.
 */
namespace Quillory.Core;

public sealed class IntVariableArray : ArrayVariable<IntVariable>
{
    private IntVariable[] _values = [];

    public override IntVariable[] Values
    {
        get => _values;
        set => _values = value;
    }
}
