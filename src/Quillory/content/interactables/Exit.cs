using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>The level exit inside an exit room.</summary>
public sealed class Exit : Component
{
    /// <summary>Shows the next level's name.</summary>
    public TextRenderer? PopUpText { get; set; }

    /// <summary>When set, the exit always leads here.</summary>
    public Level? TargetLevel { get; set; }

    [Engine.Assets.NotAuthored]
    public Level? NextLevel { get; set; }

    /// <summary>The exit's own target, else the run's level with that id, else the run's first level.</summary>
    public void SetExitLevel(int levelId)
    {
        var level = TargetLevel;
        if (level is null && GameManager.Instance is { } game)
        {
            foreach (var info in game.LevelInfos)
            {
                if (info is not null && info.Id == levelId)
                {
                    level = info;
                    break;
                }
            }
            level ??= game.LevelInfos.Count > 0 ? game.LevelInfos[0] : null;
        }
        SetExitLevel(level);
    }

    /// <summary>The exit starts this level, and its pop-up names it.</summary>
    public void SetExitLevel(Level? level)
    {
        NextLevel = level;
        if (level is not null && PopUpText is not null)
            PopUpText.Text = level.LocalizedName;
    }
}
