using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A bool that is either the holder's own constant or a shared variable's value.</summary>
public sealed class BoolReference
{
    public bool UseConstant = true;
    public bool ConstantValue;
    public BoolVariable? Variable;

    public BoolReference() { }

    public BoolReference(bool value) => ConstantValue = value;

    public BoolReference(BoolVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public bool Value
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
