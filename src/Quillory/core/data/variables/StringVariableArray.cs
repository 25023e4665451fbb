/*
 * Shares the StringVariable array whose texts StringArrayReference reads when UseConstant is
 * false.
 */
namespace Quillory.Core;

public sealed class StringVariableArray : ArrayVariable<StringVariable>
{
    private StringVariable[] _values = [];

    public override StringVariable[] Values
    {
        get => _values;
        set => _values = value;
    }
}
