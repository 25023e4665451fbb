namespace Quillory.Engine.Assets;

/// <summary>
/// The name content files use for a type whose own short name another registered type already holds:
/// the scan registers it under this name instead.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ContentNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
