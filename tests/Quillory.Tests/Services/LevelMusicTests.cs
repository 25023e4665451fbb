/*
 * Loads the boot scene and then the gameplay scene on a headless host, and checks when the level's
 * music begins. The order matters: the audio manager must be ready before the gameplay load, no
 * music plays once that load is done, and it plays by the time level generation has ended. The
 * static AudioSystem.Output is set to an output that records its clips, so the test can read what
 * was played.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>The authored gameplay scene starts its level's music once the level is ready.</summary>
public sealed class LevelMusicTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly NullAudioOutput _output = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the output is
    /// replaced.
    /// </summary>
    public LevelMusicTests() => AudioSystem.Output = _output;

    public void Dispose()
    {
        _host.Dispose();
        // The output is static, so a fresh one takes over and later sounds don't land in this
        // test's record.
        AudioSystem.Output = new NullAudioOutput();
        _folder.Dispose();
    }

    [Fact]
    public void StartingALevel_AppliesItsMusicState_AndPostsTheMusic_AfterTheSceneLoadCleared_It()
    {
        GameTypes.Register();
        RenderSystem.Install();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        Assert.True(_host.StepUntil(() => AudioManager.Instance is { IsReady: true }));
        var audio = AudioManager.Instance!;
        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        Assert.True(_host.StepUntil(() => load.IsDone));
        Assert.False(audio.IsBackgroundMusicPlaying);

        Assert.True(_host.StepUntil(() => LevelGeneratorBase.Instance is { IsGenerating: false }, 20_000));
        Assert.False(LevelGeneratorBase.Instance!.GenerationFailed);

        var level = GameManager.Instance!.CurrentLevel!;
        Assert.NotEmpty(level.MusicState);
        Assert.Equal(level.MusicState, AudioEngine.GetState("BGM"));
        Assert.Equal(level.MusicState, LevelManager.Instance!.LevelMusicState!.State);
        Assert.True(audio.IsBackgroundMusicPlaying);
        Assert.Equal(AudioManager.BackgroundMusicEvent, audio.PostedEvents[^1]);
        Assert.Equal("music_loop", _output.Played[^1].Clip);
        Assert.True(LevelManager.Instance.Player!.SceneObject.ActiveSelf);
    }
}
