namespace Quillory.Engine.Assets;

/// <summary>Keeps a public field or property out of content files and copies: it is runtime state.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotAuthoredAttribute : Attribute;
