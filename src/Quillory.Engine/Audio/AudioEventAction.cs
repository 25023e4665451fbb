namespace Quillory.Engine.Audio;

/// <summary>What posting an event does.</summary>
public enum AudioEventAction
{
    /// <summary>Plays one of its sounds on the object.</summary>
    Play,
    /// <summary>Stops its target event on the object.</summary>
    Stop,
    PauseAll,
    ResumeAll,
    StopAll,
    /// <summary>Stops every event playing on its target bus, on any object, with its fade.</summary>
    StopBus,
}
