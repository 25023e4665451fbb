using Quillory.Core;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>The developer panel that jumps to any level of the run, in the run's order.</summary>
public sealed class UICheatLevels : UICheatPanel
{
    [Engine.Assets.NotAuthored] public List<UICheatLevelButton> Levels { get; } = [];

    protected override IReadOnlyList<Selectable> Entries => Levels;

    // Always the first level: this panel does not come back to the last one chosen.
    protected override Engine.Scenes.SceneObject? FirstSelection => Levels.Count > 0 ? Levels[0].SceneObject : null;

    protected override void AddEntries()
    {
        if (GameManager.Existing is not { } game)
            return;
        foreach (var level in game.LevelInfos)
        {
            if (level is null || NewEntry<UICheatLevelButton>("UICheatButton_" + level.Name) is not { } button)
                continue;
            button.SetUp(level);
            Levels.Add(button);
        }
    }
}
