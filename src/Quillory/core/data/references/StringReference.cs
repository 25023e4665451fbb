using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A text that is either the holder's own constant or a shared, localised variable.</summary>
public sealed class StringReference
{
    public bool UseConstant = true;
    public string ConstantValue = string.Empty;
    public StringVariable? Variable;

    /// <summary>Writes reach the constant only: a localised variable is not writable at run time.</summary>
    /// <summary>Read and written through the constant or the variable; never copied as data itself.</summary>
    [NotAuthored]
    public string Value
    {
        get => UseConstant ? ConstantValue : Variable!.Value;
        set
        {
            if (UseConstant)
                ConstantValue = value;
        }
    }
}
