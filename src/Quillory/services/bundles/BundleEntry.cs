namespace Quillory.Services;

/// <summary>Names one content pack by its key.</summary>
public sealed record BundleEntry(string Key);
