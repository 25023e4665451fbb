namespace Quillory.Engine.Assets;

/// <summary>One resolved call of a wired event as content wrote it: its target, method name and constant.</summary>
public readonly record struct WiredCallInfo(object Target, string Method, bool HasArgument, object? Argument);
