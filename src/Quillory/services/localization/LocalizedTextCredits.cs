using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>
/// A credits text whose translatable keys stand between asterisks ("*keyA* and *keyB*"): each is
/// replaced by its common text; every other word stays as written.
/// </summary>
public sealed class LocalizedTextCredits : Component, ILocalizedText
{
    private static readonly string[] Separators = [",", ".", "!", "'", " ", "'s", "\n", "\r", "(", ")", "<", ">"];

    public string DefaultTitle = string.Empty;

    private Label? _label;
    private string? _originalText;

    public SceneObject? GameObject { get; set; }

    public string ExistingText { get; private set; } = string.Empty;

    public string Text
    {
        get => _label?.Text ?? string.Empty;
        set
        {
            if (_label is not null)
                _label.Text = value;
        }
    }

    protected override void Awake()
    {
        _label ??= GetComponent<Label>();
        _originalText = Text;
    }

    protected override void OnEnable() => ReloadText();

    // The run-flow service empties the registry when a scene's load is announced, after this scene's
    // components were enabled; registering again on the first frame keeps them in it.
    protected override void Start() => LocalizationManager.Instance?.AddLocalizedText(this);

    public void ReloadText()
    {
        _label ??= GetComponent<Label>();
        _originalText ??= Text;
        Text = _originalText;
        GameObject ??= SceneObject;
        if (ExistingText.Length == 0)
            ExistingText = Text;
        if (LocalizationManager.Instance is not { } localization)
            return;
        localization.AddLocalizedText(this);
        var light = _label is not null && localization.FontManager is { } fonts && ReferenceEquals(_label.Face, fonts.CurrentLightFont);
        var working = _originalText;
        foreach (var piece in Text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
            foreach (var part in piece.Split('*'))
            {
                if (part.Length == 0)
                    continue;
                var translated = localization.GetCommonTexts(part, part, _label, light);
                working = working.Replace("*" + part + "*", translated, StringComparison.Ordinal);
            }
        Text = working;
    }
}
