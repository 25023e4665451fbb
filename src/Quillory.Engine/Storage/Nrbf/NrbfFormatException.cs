namespace Quillory.Engine.Storage;

/// <summary>A stream that is well formed but not one of our record graphs.</summary>
public sealed class NrbfFormatException(string message) : Exception(message);
