namespace Quillory.Engine.Audio;

/// <summary>
/// Where sound goes. Voices are small numbers; 0 is "nothing played", and every call on an
/// unknown or finished voice does nothing. Fades run in real seconds.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A WAV or Ogg Vorbis file by content-relative path, decoded whole, or null (logged) when it can't be read.</summary>
    AudioClip? Load(string contentPath);

    int Play(AudioClip clip, PlayOptions options);

    /// <summary>Plays a stream read in chunks as it plays; the voice disposes it when it ends.</summary>
    int PlayStream(IAudioStream stream, PlayOptions options);

    /// <summary>Stops now, or fades to silence first.</summary>
    void Stop(int voice, float fadeSeconds = 0f);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Moves the volume to the target over the time.</summary>
    void Fade(int voice, float targetVolume, float seconds);

    bool IsPlaying(int voice);

    void StopAll();

    /// <summary>Advances fades and retires finished voices; the frame loop calls it.</summary>
    void Update(float realSeconds);
}
