using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Plays a video file into an atlas frame that a UI image shows: prepared, then played on the real
/// clock, with notifications for the end of preparation, errors and the end of the video.
/// </summary>
public sealed class VideoPlayer : Component
{
    private const string Source = "VideoPlayer";

    /// <summary>Makes the host's decoder; none (a machine without one) makes every preparation fail.</summary>
    public static Func<IVideoDecoder>? DecoderFactory { get; set; }

    /// <summary>"file://" followed by the file's path.</summary>
    public string Url = string.Empty;

    public bool PlayOnAwake = true;

    /// <summary>The image that shows the frames.</summary>
    public Image? TargetImage;

    private IVideoDecoder? _decoder;
    private int _framesShown;

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of the video shown so far.</summary>
    public float Time { get; private set; }

    public Atlas? Frame { get; private set; }

    public void Prepare()
    {
        var path = Url.StartsWith("file://", StringComparison.Ordinal) ? Url["file://".Length..] : Url;
        if (DecoderFactory?.Invoke() is not { } decoder)
        {
            Fail("no video decoder on this machine");
            return;
        }
        if (!decoder.TryOpen(path, out var error))
        {
            decoder.Dispose();
            Fail(error);
            return;
        }
        _decoder = decoder;
        Frame = Atlas.CreateDynamic("Video " + System.IO.Path.GetFileName(path), decoder.Width, decoder.Height);
        if (!decoder.ReadFrame(Frame.Pixels!))
        {
            Stop();
            Fail("the file holds no frame it could decode");
            return;
        }
        Frame.MarkPixelsChanged();
        _framesShown = 1;
        if (TargetImage is not null)
            TargetImage.Sprite = Frame.Get("frame");
        IsPrepared = true;
        Prepared?.Invoke(this);
        if (PlayOnAwake)
            Play();
    }

    public void Play()
    {
        if (IsPrepared)
            IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPrepared = false;
        _decoder?.Dispose();
        _decoder = null;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _decoder is null || Frame is null)
            return;
        Time += Clock.UnscaledDeltaTime;
        var due = (int)(Time * _decoder.FramesPerSecond) + 1;
        var changed = false;
        while (_framesShown < due)
        {
            if (!_decoder.ReadFrame(Frame.Pixels!))
            {
                IsPlaying = false;
                LoopPointReached?.Invoke(this);
                return;
            }
            _framesShown++;
            changed = true;
        }
        if (changed)
            Frame.MarkPixelsChanged();
    }

    protected internal override void OnDestroy() => Stop();

    private void Fail(string message)
    {
        Log.Warning(Source, $"Couldn't prepare {Url}: {message}");
        ErrorReceived?.Invoke(this, message);
    }
}
