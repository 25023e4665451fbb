namespace Quillory.Core;

/// <summary>An int that is either the holder's own constant or a shared variable's value.</summary>
public sealed class IntReference
{
    public bool UseConstant = true;
    public int ConstantValue;
    public IntVariable? Variable;

    public IntReference() { }

    public IntReference(int value) => ConstantValue = value;

    public IntReference(IntVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    public int Value
    {
        get => UseConstant ? ConstantValue : Variable!.Value;
        set
        {
            if (UseConstant)
                ConstantValue = value;
            else
                Variable!.Value = value;
        }
    }
}
