using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A persistent flag; two flags with the same <see cref="Id"/> are the same flag.</summary>
public sealed class BoolDataVariable : DataAsset
{
    public int Id { get; set; }

    public bool InitialValue { get; set; }

    public bool Value { get; set; }

    public void SetValue(bool value) => Value = value;

    public void SetDefault() => Value = InitialValue;
}
