namespace Quillory.Engine.Audio;

/// <summary>
/// One named event of a bank: its action, the sounds it picks among at random, its volume (0..1) with a
/// random spread, its pitch range in octaves, looping, fades in seconds, the volume bus, its markers and,
/// for music, the sound to play in each state of a state group.
/// </summary>
public sealed class AudioEventDefinition
{
    public string Name = string.Empty;
    public AudioEventAction Action;
    public List<string> Sounds = [];
    public float Volume = 1f;
    public float VolumeJitter;
    public float PitchMin;
    public float PitchMax;
    public bool Loop;
    /// <summary>Read in chunks while it plays instead of decoded whole when its bank loads: music and long tracks.</summary>
    public bool Stream;
    public float FadeIn;
    /// <summary>Stop events: the event (or, for a bus stop, the bus) they stop, and the fade they stop it with.</summary>
    public string Target = string.Empty;
    public float Fade;
    public string Bus = string.Empty;
    public List<AudioMarker> Markers = [];
    public string StateGroup = string.Empty;
    /// <summary>State name to sound path; the event's own sounds play in any other state.</summary>
    public Dictionary<string, string> States = [];
}
