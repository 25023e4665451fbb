namespace Quillory.Core;

/// <summary>A float that is either the holder's own constant or a shared variable's value.</summary>
public sealed class FloatReference : ValueReference<float, FloatVariable>
{
    public FloatReference() { }

    public FloatReference(float value)
        : base(value) { }

    public FloatReference(FloatVariable variable)
        : base(variable) { }

    protected override ref float ValueOf(FloatVariable variable) => ref variable.Value;
}
