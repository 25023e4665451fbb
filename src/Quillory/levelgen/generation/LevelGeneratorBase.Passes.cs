using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>The passes after placement: walls over unused openings, branch-door chains, bounds and arena exits.</summary>
public abstract partial class LevelGeneratorBase
{
    public void CloseTemplateExits(Template template)
    {
        var wall = (template.ColliderTile ?? WallTile)?.Tile;
        template.NorthExit.CloseExits(template.CollidersTilemap, template.BorderTilemapNW, template.ObstaclesMinimapTilemap, wall);
        template.SouthExit.CloseExits(template.CollidersTilemap, template.BorderTilemapSE, template.ObstaclesMinimapTilemap, wall);
        template.EastExit.CloseExits(template.CollidersTilemap, template.BorderTilemapSE, template.ObstaclesMinimapTilemap, wall);
        template.WestExit.CloseExits(template.CollidersTilemap, template.BorderTilemapNW, template.ObstaclesMinimapTilemap, wall);
    }

    /// <summary>Every room behind a branch door carries the door, and its floor triggers stay off until it opens.</summary>
    public void AddBranchDoorChains()
    {
        foreach (var door in AddedDoors)
        {
            if (!door.IsAlive() || door.ParentTemplate is not { } parent)
                continue;
            var following = new List<Template>();
            LevelGeneratorExtensions.GetAllSuccessiveTemplates(parent, door.PreviousDirection, following);
            foreach (var template in following)
            {
                door.FollowingTemplates.Add(template);
                template.BranchDoor = door.BranchDoor;
            }
            door.ToggleFollowingGroundTriggers(false);
        }
    }

    /// <summary>The world extent of the placed level, handed to the level map.</summary>
    public void CalculateBounds(bool setFogOffset)
    {
        float top = 0f, bottom = 0f, right = 0f, left = 0f;
        var first = true;
        foreach (var template in AddedTemplates)
        {
            if (!template.IsAlive() || template.CollidersTilemap is not { } map)
                continue;
            var (minX, minY) = map.Min;
            var (maxX, maxY) = map.Max;
            var t = map.CellToWorld(maxX, maxY).Y;
            var b = map.CellToWorld(minX, minY).Y;
            var r = map.CellToWorld(maxX, minY).X;
            var l = map.CellToWorld(minX, maxY).X;
            if (first)
            {
                (top, bottom, right, left) = (t, b, r, l);
                first = false;
                continue;
            }
            top = MathF.Max(top, t);
            right = MathF.Max(right, r);
            bottom = MathF.Min(bottom, b);
            left = MathF.Min(left, l);
        }
        if (UIGameplayManager.Instance?.LevelMap is { } levelMap)
        {
            levelMap.SetBounds(new Vector2(left, bottom), new Vector2(right, top));
            if (GameManager.Instance?.CurrentLevel is { } level)
                levelMap.SetLevelName(level.LocalizationKey, level.Name);
        }
        if (setFogOffset)
        {
            // The fog covers the level as laid out, not the bounds it was first given.
            if (!first)
                LevelManager.Instance?.FogTeam?.Initialize(new Vector2(left, bottom), new Vector2(right, top));
            SetFogOffset(0f, 0f);
        }
    }

    /// <summary>Re-initialises the level's fog once the layout is known; the offsets are not used.</summary>
    public void SetFogOffset(float x, float y)
    {
        _ = (x, y);
        LevelManager.Instance?.FogTeam?.Reinitialize();
    }

    /// <summary>Every used passage of an arena room gets its arena door.</summary>
    public void SetArenaExits()
    {
        foreach (var template in AddedTemplates)
        {
            if (!template.IsAlive() || template.GetComponent<TemplateEncountersSingle>() is not { IsArena: true })
                continue;
            foreach (var side in new[] { template.NorthExit, template.SouthExit, template.EastExit, template.WestExit })
                foreach (var opening in side.PossibleExits)
                    if (opening is { WasUsed: true, ArenaDoorCollider: { } door })
                        door.SetExit(side, opening);
        }
    }
}
