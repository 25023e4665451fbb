using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>Puts the common text of its key on the label of its object, in the label's light or bold face, again after every language change.</summary>
public sealed class LocalizedText : Component, ILocalizedText
{
    public string Key = string.Empty;

    /// <summary>Appends the text the label had when first enabled after the looked-up one.</summary>
    public bool AddExistingText;

    /// <summary>The label's current text is the key.</summary>
    public bool GetTextAsKey;

    public bool IsLightFont;

    private Label? _label;
    private TextRenderer? _worldLabel;

    public SceneObject? GameObject { get; set; }

    /// <summary>The label's text when first enabled.</summary>
    public string ExistingText { get; private set; } = string.Empty;

    /// <summary>The label's text, else the world-space label's; writing sets every label found.</summary>
    public string Text
    {
        get
        {
            FindLabels();
            if (_label is not null)
                return _label.Text;
            if (_worldLabel is not null)
                return _worldLabel.Text;
            Log.Error(nameof(LocalizedText), "No text component found !");
            return string.Empty;
        }
        set
        {
            if (_label is not null)
                _label.Text = value;
            if (_worldLabel is not null)
                _worldLabel.Text = value;
        }
    }

    protected override void OnEnable() => ReloadText();

    // The run-flow service empties the registry when a scene's load is announced, after this scene's
    // components were enabled; registering again on the first frame keeps them in it.
    protected override void Start() => LocalizationManager.Instance?.AddLocalizedText(this);

    public void ReloadText()
    {
        GameObject ??= SceneObject;
        if (ExistingText.Length == 0)
            ExistingText = Text;
        if (LocalizationManager.Instance is not { } localization)
            return;
        FindLabels();
        localization.AddLocalizedText(this);
        var current = Text;
        if (GetTextAsKey)
            Key = current;
        var result = localization.GetCommonTexts(Key, current, _label, IsLightFont);
        if (AddExistingText)
            result = $"{result} {ExistingText}";
        Text = result;
    }

    private void FindLabels()
    {
        _label ??= GetComponent<Label>();
        _worldLabel ??= GetComponent<TextRenderer>();
    }
}
