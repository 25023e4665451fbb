namespace Quillory.Engine.Input;

/// <summary>One finger with its phase this frame, in window pixels with y down; a lifted finger keeps its last position.</summary>
public readonly record struct TouchContact(int Id, float X, float Y, TouchPhase Phase);
