/*
 * Plays the intro on a headless host with a decoder that only counts down frames, and checks the
 * subtitle timing, the move to the next scene and the line times of each voice language. Intro
 * puts that decoder into the static VideoPlayer.DecoderFactory and builds the scene objects, so it
 * must run before the host is stepped. Dispose puts the static factory and VideoManager.NextScene
 * back for the tests that follow.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>The intro's playing routine and subtitle clock over a decoder that makes blank frames.</summary>
public sealed class IntroVideoTests : IDisposable
{
    private sealed class BlankDecoder(int frames) : IVideoDecoder
    {
        private int _left = frames;

        public int Width => 4;

        public int Height => 4;

        public float FramesPerSecond => 10f;

        public bool TryOpen(string path, out string error)
        {
            error = string.Empty;
            return true;
        }

        /// <summary>
        /// Each read takes one off the count, so with 5 frames the first five reads succeed and the
        /// sixth reports the end of the video.
        /// </summary>
        public bool ReadFrame(byte[] rgba) => _left-- > 0;

        public void Dispose()
        {
        }
    }

    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new(frameSeconds: 0.05f);
    private readonly Func<IVideoDecoder>? _decoders = VideoPlayer.DecoderFactory;

    public IntroVideoTests() => GameTypes.Register();

    public void Dispose()
    {
        VideoPlayer.DecoderFactory = _decoders;
        VideoManager.NextScene = SceneHelper.MainMenu;
        _host.Dispose();
        _folder.Dispose();
    }

    private (VideoManager Video, Label Subtitle) Intro(int frames)
    {
        VideoPlayer.DecoderFactory = () => new BlankDecoder(frames);
        VideoManager.NextScene = "SCN_AfterIntro";
        SceneManager.RegisterScene("SCN_AfterIntro", _ => { });
        _ = Prefs.Instance;
        _ = LocalizationManager.Instance;
        var obj = new SceneObject("Video Manager");
        // The object stays inactive until the label and the lines are assigned, so the components
        // find them in place when first enabled.
        obj.SetActive(false);
        obj.AddComponent<VideoPlayer>();
        var video = obj.AddComponent<VideoManager>();
        var subtitles = obj.AddComponent<SubtitlesManager>();
        var label = new SceneObject("Subtitle").AddComponent<Label>();
        subtitles.SubtitleText = label;
        subtitles.Subtitles = [.. new[] { 1, 2, 3 }.Select(i => Resources.Load<UISubtitleVariable>($"assets/intro/IntroSubtitle{i}")!)];
        obj.SetActive(true);
        return (video, label);
    }

    [Fact]
    public void SubtitlesFollowTheGameClockFromTheVideosStart_AndPauseWithIt()
    {
        // 100 frames at 10 per second last 10 s, well beyond the 3.37 s of game time played here.
        var (video, label) = Intro(frames: 100);
        Assert.True(_host.StepUntil(() => video.IsPlaying, 100));
        Assert.False(label.SceneObject.ActiveSelf);
        _host.StepSeconds(0.3f);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("Long ago, the Quill wrote the world into being.", label.Text);

        Clock.TimeScale = 0f;
        _host.StepSeconds(2f);
        Assert.Equal("Long ago, the Quill wrote the world into being.", label.Text);
        Clock.TimeScale = 1f;
        // Between two lines (the first ends at 3.07 s, the second begins at 3.27 s) the label is shown but empty.
        _host.StepSeconds(2.87f);
        // The game clock is at 0.3 + 2.87 = 3.17 s. Had the 2 s pause counted, it would be 5.17 s,
        // inside the second line.
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("", label.Text);
        _host.StepSeconds(0.2f);
        Assert.Equal("Now its pages are torn, and the ink runs wild.", label.Text);
    }

    [Fact]
    public void TheVideosEnd_StoresTheIntroAsSeen_AndGoesOn()
    {
        // Five frames at 10 per second last about 0.5 s, or 10 host steps of 0.05 s, so the limit
        // of 200 leaves ample room.
        Intro(frames: 5);
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene?.Name == "SCN_AfterIntro", 200));
        Assert.False(Prefs.FirstTimeCinematic);
        // False alone could be a default value; the key shows that it was really stored.
        Assert.True(Engine.Storage.Preferences.HasKey(Prefs.KeySplashCinematic));
        Assert.Contains("Cinematic_IntroAudio_Stop", AudioManager.Instance!.PostedEvents);
    }

    [Fact]
    public void WithTheSecondVoiceLanguage_EachLineUsesItsSecondTimes()
    {
        var line = Resources.Load<UISubtitleVariable>("assets/intro/IntroSubtitle2")!;
        var localization = LocalizationManager.Instance!;
        localization.CurrentVoiceLanguage = localization.VoiceLanguages[1];
        // One loaded asset gives both pairs, so the times are chosen when read, by the current
        // voice language, and not fixed at load.
        Assert.Equal((3.11f, 6.93f), (line.OnBeginTime, line.OnEndTime));
        localization.CurrentVoiceLanguage = localization.VoiceLanguages[0];
        Assert.Equal((3.27f, 6.28f), (line.OnBeginTime, line.OnEndTime));
    }
}
