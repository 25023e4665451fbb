using Quillory.Core;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The developer panel that marks the branch keys found or not found, in the run's order.</summary>
public sealed class UICheatPanelKeys : UICheatPanel
{
    [Engine.Assets.NotAuthored] public List<UICheatKey> Keys { get; } = [];

    protected override IReadOnlyList<Selectable> Entries => Keys;

    protected override void AddEntries()
    {
        if (GameManager.Existing is not { } game)
            return;
        foreach (var key in game.Keys)
        {
            if (key is null || NewEntry<UICheatKey>("UI_Key_" + key.Name) is not { } entry)
                continue;
            entry.SetUp(key);
            Keys.Add(entry);
        }
    }
}
