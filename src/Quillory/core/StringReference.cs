namespace Quillory.Core;

/// <summary>A text that is either the holder's own constant or a shared, localised variable.</summary>
public sealed class StringReference
{
    public bool UseConstant = true;
    public string ConstantValue = string.Empty;
    public StringVariable? Variable;

    /// <summary>Writes reach the constant only: a localised variable is not writable at run time.</summary>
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
