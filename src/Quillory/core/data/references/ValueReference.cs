using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A value that is either the holder's own constant or a shared variable's value.</summary>
/// <typeparam name="T">The value's type.</typeparam>
/// <typeparam name="TVariable">The shared variable asset that holds such a value.</typeparam>
public abstract class ValueReference<T, TVariable>
    where TVariable : DataAsset
{
    public bool UseConstant = true;
    public T ConstantValue = default!;
    public TVariable? Variable;

    protected ValueReference() { }

    protected ValueReference(T value) => ConstantValue = value;

    protected ValueReference(TVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public T Value
    {
        get => UseConstant ? ConstantValue : ValueOf(Variable!);
        set
        {
            if (UseConstant)
                ConstantValue = value;
            else
                ValueOf(Variable!) = value;
        }
    }

    /// <summary>Where the variable keeps its value.</summary>
    protected abstract ref T ValueOf(TVariable variable);
}
