namespace Quillory.Core;

/// <summary>An int array that is either the holder's own constant or a shared array variable.</summary>
public sealed class IntArrayReference
{
    public bool UseConstant = true;
    public int[] ConstantValues = [];
    public IntVariables? Variable;

    public int[] Values
    {
        get => UseConstant ? ConstantValues : Variable!.Values;
        set
        {
            if (UseConstant)
                ConstantValues = value;
            else
                Variable!.Values = value;
        }
    }
}
