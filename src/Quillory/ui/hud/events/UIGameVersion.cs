using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Shows the running build's version text ("prefix vN") at start.</summary>
public sealed class UIGameVersion : Component
{
    [Engine.Assets.Authored] private Label? _text;

    protected override void Start()
    {
        if ((_text ??= GetComponent<Label>()) is { } label)
            label.Text = GameManager.Existing?.GameVersion?.ToString() ?? string.Empty;
    }
}
