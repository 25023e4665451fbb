using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Shows a shared text's current value each time it is enabled.</summary>
public sealed class UITextString : Component
{
    [Engine.Assets.Authored] private StringVariable? _string = null;
    [Engine.Assets.Authored] private Label? _text;

    protected override void OnEnable()
    {
        if ((_text ??= GetComponent<Label>()) is { } label && _string is not null)
            label.Text = _string.Value;
    }
}
