namespace Quillory.Core;

/// <summary>An int that is either the holder's own constant or a shared variable's value.</summary>
public sealed class IntReference : ValueReference<int, IntVariable>
{
    public IntReference() { }

    public IntReference(int value)
        : base(value) { }

    public IntReference(IntVariable variable)
        : base(variable) { }

    protected override ref int ValueOf(IntVariable variable) => ref variable.Value;
}
