using Quillory.Engine.Assets;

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

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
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
