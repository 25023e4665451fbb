/*
 * Lights one level's icon when the palace map panel starts, then colours the paths into it by
 * reading the lit state earlier calls left on the icons before it.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>One level on the palace map: lit once visited (highlighted for the current one), with the paths from lit levels before it coloured.</summary>
public sealed class UIPalaceMapIcon : Component
{
    public int LevelId;

    public UIAnimator? Anim;

    [Engine.Assets.Authored] private PathInfo[] _previousLevelInfos = [];

    [Engine.Assets.Authored] private Color _pathDoneColor = new(1f, 0.19f, 0.55f, 1f);

    [Engine.Assets.NotAuthored] public bool IsLit { get; private set; }

    public IReadOnlyList<PathInfo> PreviousLevelInfos => _previousLevelInfos;

    internal void SetPaths(PathInfo[] paths) => _previousLevelInfos = paths;

    public void EnableIcon(UIPalaceMapIcon?[] icons, bool highlight)
    {
        IsLit = true;
        // A current level that is also among the run's levels gets both calls, leaving "IsEnable"
        // and "IsHighlight" both true.
        Anim?.SetBool(highlight ? "IsHighlight" : "IsEnable", true);
        foreach (var path in _previousLevelInfos)
        {
            // Paths are checked only during this call, so an icon lit later leaves its path
            // uncoloured: the panel's array must list a level before those it leads to.
            if (path.PreviousMapIcon is not { IsLit: true } previous || path.PathImage is null)
                continue;
            if (Array.Exists(icons, i => i is not null && i.LevelId == previous.LevelId))
                path.PathImage.Color = _pathDoneColor;
        }
    }
}
