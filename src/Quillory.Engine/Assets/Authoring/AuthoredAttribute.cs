namespace Quillory.Engine.Assets;

/// <summary>
/// Marks a non-public field as authored: content files set it and copies carry it.
/// Public fields and public read-write properties are authored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
