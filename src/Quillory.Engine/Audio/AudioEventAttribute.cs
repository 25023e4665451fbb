namespace Quillory.Engine.Audio;

/// <summary>
/// Marks a member, constant or method parameter that holds names of audio events, so the content
/// checks can hold every name content or code posts to the sound banks. A narration line also needs
/// its "Stop_" event, which a later line of higher priority posts to cut it off.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class AudioEventAttribute : Attribute
{
    public bool Narration { get; init; }
}
