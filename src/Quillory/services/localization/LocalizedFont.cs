using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Services;

/// <summary>Gives its label the current language's light or bold face whenever it is enabled.</summary>
public sealed class LocalizedFont : Component
{
    private Label? _label;
    private bool _isLightFont;
    private bool _wasFontSet;

    protected override void OnEnable()
    {
        _label ??= GetComponent<Label>();
        if (_label is null || LocalizationManager.Instance?.FontManager is not { } fonts)
            return;
        if (!_wasFontSet)
        {
            _isLightFont = ReferenceEquals(_label.Face, fonts.LightDefaultFont);
            _wasFontSet = true;
        }
        _label.Face = fonts.GetFont(_isLightFont);
    }
}
