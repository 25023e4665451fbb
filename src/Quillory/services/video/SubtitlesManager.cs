/*
 * Steps through a list of timed lines while the video plays. OnEnable rewinds to the first line
 * and hides the label; Update then adds up frame time and moves on by at most one line per call,
 * so the list has to be in time order. Once CurrentSubtitle is null, nothing more shows until the
 * next enabling.
 */
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>Shows the intro's subtitle lines at their times, counted in game time from the moment the video starts.</summary>
public sealed class SubtitlesManager : SceneSingleton<SubtitlesManager>
{
    public List<UISubtitleVariable> Subtitles = [];

    public Label? SubtitleText;

    private float _videoTime;

    public int CurrentIndex { get; private set; }

    public UISubtitleVariable? CurrentSubtitle { get; private set; }

    protected override void OnEnable()
    {
        _videoTime = 0f;
        CurrentIndex = 0;
        CurrentSubtitle = Subtitles.Count > 0 ? Subtitles[0] : null;
        if (SubtitleText is not null)
        {
            SubtitleText.Text = CurrentSubtitle?.Value ?? string.Empty;
            SubtitleText.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (VideoManager.Existing is not { IsPlaying: true } || CurrentSubtitle is not { } line || SubtitleText is null)
            return;
        _videoTime += Clock.DeltaTime;
        // Only the first line needs to activate the label; it then stays active until the list
        // ends.
        if (CurrentIndex == 0 && _videoTime >= line.OnBeginTime)
            SubtitleText.SceneObject.SetActive(true);
        if (_videoTime >= line.OnBeginTime)
            SubtitleText.Text = line.Value;
        if (_videoTime < line.OnEndTime)
            return;
        CurrentIndex++;
        if (CurrentIndex < Subtitles.Count)
        {
            CurrentSubtitle = Subtitles[CurrentIndex];
            // Blanks the active label for the gap: with lines at 1-3 s and 5-7 s it is empty from
            // 3 to 5.
            SubtitleText.Text = string.Empty;
        }
        else
        {
            CurrentIndex = 0;
            // Null makes the guard at the top return, so the reset index does not replay the list.
            CurrentSubtitle = null;
            SubtitleText.SceneObject.SetActive(false);
        }
    }
}
