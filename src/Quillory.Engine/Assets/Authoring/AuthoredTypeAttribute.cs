namespace Quillory.Engine.Assets;

/// <summary>
/// Registers a plain class or struct by its short name when its assembly is scanned, so an inline
/// record in a content file can choose it with "$type" where the declared type is a base or interface.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class AuthoredTypeAttribute : Attribute;
