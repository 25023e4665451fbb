using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>Joins the common texts of several keys on one label, by blanks or by lines.</summary>
public sealed class LocalizedTextMultiple : Component, ILocalizedText
{
    public bool AddNewLine;

    public List<string> Keys = [];

    private bool _isLightFont;
    private Label? _label;
    private bool _wasFontSet;

    public SceneObject? GameObject { get; set; }

    public string Text
    {
        get => _label?.Text ?? string.Empty;
        set
        {
            if (_label is not null)
                _label.Text = value;
        }
    }

    protected override void OnEnable() => ReloadText();

    // The run-flow service empties the registry when a scene's load is announced, after this scene's
    // components were enabled; registering again on the first frame keeps them in it.
    protected override void Start() => LocalizationManager.Instance?.AddLocalizedText(this);

    public void ReloadText()
    {
        GameObject ??= SceneObject;
        if (LocalizationManager.Instance is not { } localization)
            return;
        _label ??= GetComponent<Label>();
        var fonts = localization.FontManager;
        if (!_wasFontSet && _label is not null)
        {
            _isLightFont = fonts is not null && ReferenceEquals(_label.Face, fonts.LightDefaultFont);
            _wasFontSet = true;
        }
        if (_label is not null && fonts is not null)
            _label.Face = fonts.GetFont(_isLightFont);
        localization.AddLocalizedText(this);
        var whole = Text;
        Text = string.Join(AddNewLine ? "\n" : " ", Keys.Select(key => localization.GetCommonTexts(key, whole)));
    }
}
