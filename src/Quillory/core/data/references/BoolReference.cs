namespace Quillory.Core;

/// <summary>A bool that is either the holder's own constant or a shared variable's value.</summary>
public sealed class BoolReference : ValueReference<bool, BoolVariable>
{
    public BoolReference() { }

    public BoolReference(bool value)
        : base(value) { }

    public BoolReference(BoolVariable variable)
        : base(variable) { }

    protected override ref bool ValueOf(BoolVariable variable) => ref variable.Value;
}
