using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>
/// The intro video: prepared once the sound banks are in, played with its soundtrack event and timed
/// subtitles, skippable by holding; its end, its skip and any failure to play it go on with start-up.
/// </summary>
public sealed class VideoManager : SceneSingleton<VideoManager>
{
    private const string Source = nameof(VideoManager);

    /// <summary>The hold-to-skip control, hidden until the video plays.</summary>
    public SceneObject? HoldToSkipGo;

    public string FileName = "quillory_introcinematic.mp4";

    private const float AudioWaitSeconds = 3f;
    private bool _preparing;
    private bool _ended;

    public VideoPlayer? VideoPlayer { get; private set; }

    /// <summary>The video is playing; the subtitles run only while it is.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The scene that follows the intro: the main menu, reached through the loading scene.</summary>
    public static string NextScene { get; set; } = SceneHelper.MainMenu;

    protected override void OnEnable() => HoldToSkipGo?.SetActive(false);

    protected override void Start()
    {
        if (Seen)
        {
            GoOn();
            return;
        }
        // The audio service prepares the video once its banks are in; should they never be, the video plays silent.
        StartRoutine(PrepareWithoutAudio());
    }

    private IEnumerator PrepareWithoutAudio()
    {
        var waited = 0f;
        while (AudioManager.Existing is not { IsReady: true } && waited < AudioWaitSeconds)
        {
            waited += Clock.UnscaledDeltaTime;
            yield return null;
        }
        PrepareVideo();
    }

    // An install that has seen the intro goes straight on.
    private static bool Seen => Preferences.HasKey(Prefs.KeySplashCinematic) && !Prefs.FirstTimeCinematic;

    public void PrepareVideo()
    {
        if (_preparing || _ended || Seen)
            return;
        _preparing = true;
        VideoPlayer = GetComponent<VideoPlayer>();
        if (VideoPlayer is null)
        {
            OnError(null, "the intro has no video player");
            return;
        }
        VideoPlayer.PlayOnAwake = false;
        VideoPlayer.Url = string.Format(System.Globalization.CultureInfo.InvariantCulture, "file://{0}/{1}",
            ContentRoot.Path.TrimEnd('/', '\\'), "Video/" + FileName);
        VideoPlayer.ErrorReceived += OnError;
        VideoPlayer.Prepared += _ => StartRoutine(PlayVideoCr());
        VideoPlayer.Prepare();
    }

    /// <summary>Starts the playing routine; for wired events.</summary>
    public void PlayVideo() => StartRoutine(PlayVideoCr());

    private IEnumerator PlayVideoCr()
    {
        yield return new WaitUntil(() => Prefs.Instance is { WasInitialized: true });
        yield return new WaitUntil(() => LocalizationManager.Instance is { LocalizationStarted: true });
        var localization = LocalizationManager.Instance!;
        if ((int)localization.CurrentLanguage != Prefs.Language)
            yield return localization.ChangeLanguageCr(Prefs.Language);
        if (SubtitlesManager.Existing?.SubtitleText is { } label && localization.FontManager?.CurrentBoldFont is { } bold)
            label.Face = bold;
        VideoPlayer!.Play();
        AudioManager.Instance?.PlayEvent("Cinematic_IntroAudio_Play");
        IsPlaying = true;
        VideoPlayer.LoopPointReached += _ => EndVideo();
        HoldToSkipGo?.SetActive(true);
    }

    /// <summary>Ends the intro (at its end, or skipped) and goes on.</summary>
    public void EndVideo()
    {
        if (_ended)
            return;
        ResetVideo();
        GoOn();
    }

    private void ResetVideo()
    {
        IsPlaying = false;
        VideoPlayer?.Stop();
        AudioManager.Existing?.PlayEvent("Cinematic_IntroAudio_Stop");
        Prefs.FirstTimeCinematic = false;
        Preferences.Save();
    }

    /// <summary>Quitting during the intro counts as having seen it.</summary>
    protected override void OnDisable()
    {
        if (IsPlaying)
            ResetVideo();
    }

    private void OnError(VideoPlayer? player, string message)
    {
        Log.Error(Source, "Video couldn't be loaded ! " + message);
        player?.Stop();
        GoOn();
    }

    private void GoOn()
    {
        if (_ended)
            return;
        _ended = true;
        if (NextScene != SceneHelper.MainMenu)
        {
            SceneManager.LoadScene(NextScene);
            return;
        }
        // The switch waits in game time.
        Clock.TimeScale = 1f;
        UI.Menus.LoadingManager.Instance?.LoadMainMenu(true);
    }
}
