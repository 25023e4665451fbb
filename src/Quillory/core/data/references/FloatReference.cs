using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A float that is either the holder's own constant or a shared variable's value.</summary>
public sealed class FloatReference
{
    public bool UseConstant = true;
    public float ConstantValue;
    public FloatVariable? Variable;

    public FloatReference() { }

    public FloatReference(float value) => ConstantValue = value;

    public FloatReference(FloatVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public float Value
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
