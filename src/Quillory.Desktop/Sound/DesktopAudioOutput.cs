using Microsoft.Xna.Framework.Audio;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;

namespace Quillory.Desktop.Sound;

/// <summary>Plays clips through MonoGame's sound effects over OpenAL, one instance per voice.</summary>
public sealed class DesktopAudioOutput : AudioOutputBase
{
    private const string Source = "Audio";
    private readonly Dictionary<AudioClip, SoundEffect> _effects = [];

    private DesktopAudioOutput()
    {
    }

    /// <summary>The OpenAL output, or a silent one (with one warning) when there is no device.</summary>
    public static IAudioOutput Create()
    {
        try
        {
            SoundEffect.Initialize();
            return new DesktopAudioOutput();
        }
        catch (Exception e)
        {
            // Any failure here means no usable device; the game runs silent instead of stopping.
            Log.Warning(Source, $"No audio device, running silent ({e.GetType().Name}: {e.Message})");
            return new NullAudioOutput();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var effect in _effects.Values)
            effect.Dispose();
        _effects.Clear();
    }

    protected override bool Start(Voice voice)
    {
        try
        {
            if (voice.Stream is { } stream)
            {
                // Chunks are queued as the frame loop asks for them; the instance plays them in order.
                var streamed = new DynamicSoundEffectInstance(stream.SampleRate, stream.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono)
                {
                    Volume = voice.Options.Volume,
                    Pitch = voice.Options.Pitch,
                    Pan = voice.Options.Pan,
                };
                streamed.Play();
                voice.Handle = streamed;
                return true;
            }
            if (!_effects.TryGetValue(voice.Clip, out var effect))
            {
                var channels = voice.Clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
                effect = new SoundEffect(voice.Clip.Pcm16, voice.Clip.SampleRate, channels);
                _effects[voice.Clip] = effect;
            }
            var instance = effect.CreateInstance();
            instance.Volume = voice.Options.Volume;
            instance.Pitch = voice.Options.Pitch;
            instance.Pan = voice.Options.Pan;
            instance.IsLooped = voice.Options.Loop;
            instance.Play();
            voice.Handle = instance;
            return true;
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or ArgumentException or InvalidOperationException)
        {
            Log.Warning(Source, $"Couldn't play {voice.Name}: {e.Message}");
            return false;
        }
    }

    protected override void PauseVoice(Voice voice) => Instance(voice)?.Pause();

    protected override void ResumeVoice(Voice voice) => Instance(voice)?.Resume();

    protected override void StopVoice(Voice voice)
    {
        if (Instance(voice) is { } instance)
        {
            instance.Stop();
            instance.Dispose();
        }
        voice.Handle = null;
    }

    protected override void ApplyVolume(Voice voice)
    {
        if (Instance(voice) is { } instance)
            instance.Volume = Math.Clamp(voice.Volume, 0f, 1f);
    }

    protected override bool HasFinished(Voice voice) => voice.Stream is not null
        ? voice.StreamEnded && Instance(voice) is not DynamicSoundEffectInstance { PendingBufferCount: > 0 }
        : Instance(voice) is not { State: not SoundState.Stopped };

    // Three chunks queued (about a third of a second) ride out a slow frame.
    protected override bool NeedsData(Voice voice) => Instance(voice) is DynamicSoundEffectInstance { PendingBufferCount: < 3 };

    protected override void Submit(Voice voice, byte[] pcm16, int count)
    {
        // From the start of the array: an offset would make the library copy the chunk into a new one.
        if (Instance(voice) is DynamicSoundEffectInstance streamed)
            streamed.SubmitBuffer(pcm16, 0, count);
    }

    private static SoundEffectInstance? Instance(Voice voice) => voice.Handle as SoundEffectInstance;
}
