using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>One subtitle line: its localised text and its timings, which differ by voice language.</summary>
public sealed class UISubtitleVariable : DataAsset
{
    /// <summary>An authoring label only.</summary>
    [Authored] private string _editorTitle = string.Empty;
    [Authored] private float _onBeginTime = 0f;
    [Authored] private float _onEndTime = 0f;
    [Authored] private float _onBeginTimePt = 0f;
    [Authored] private float _onEndTimePt = 0f;
    [Authored] private LocalizedString _subtitleText = new();

    public string EditorTitle => _editorTitle;

    /// <summary>The text in the current language.</summary>
    public string Value => _subtitleText.ToString();

    public float OnBeginTime => FirstVoice ? _onBeginTime : _onBeginTimePt;

    public float OnEndTime => FirstVoice ? _onEndTime : _onEndTimePt;

    private static bool FirstVoice => (LocalizationManager.Existing?.CurrentVoiceLanguage.id ?? 0) == 0;
}
