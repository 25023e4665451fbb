namespace Quillory.Core;

/// <summary>Texts that are either the holder's own constants or a shared array of localised variables.</summary>
public sealed class StringArrayReference
{
    public bool UseConstant;
    public string[] ConstantValues = [];
    public StringVariableArray? Variable;

    public string[] Values => UseConstant
        ? ConstantValues
        : GcFreeLinq.SelectAsArray(Variable!.Values, static v => v.Value);
}
