namespace Quillory.Engine.Audio;

/// <summary>A labelled point of a sound, seconds from its start; reaching it raises a marker callback.</summary>
public sealed class AudioMarker
{
    public float Time;
    public string Label = string.Empty;
}
