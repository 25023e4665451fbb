namespace Quillory.Engine.Input;

/// <summary>Where a finger is in its life, frame by frame.</summary>
public enum TouchPhase
{
    /// <summary>Put down this frame.</summary>
    Began,

    /// <summary>Held and moved since the last frame.</summary>
    Moved,

    /// <summary>Held without moving since the last frame.</summary>
    Stationary,

    /// <summary>Lifted this frame; reported for this frame only.</summary>
    Ended,

    /// <summary>Taken away by the system this frame (the window lost its focus), not lifted; this frame only.</summary>
    Canceled,
}
