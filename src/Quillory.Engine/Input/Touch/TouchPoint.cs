namespace Quillory.Engine.Input;

/// <summary>One finger on the screen, in window pixels with y down; the id stays the same while it is held.</summary>
public readonly record struct TouchPoint(int Id, float X, float Y);
