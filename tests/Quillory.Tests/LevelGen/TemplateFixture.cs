/*
 * Builds bare templates for tests that need tilemaps and openings but no painted walls or
 * colliders. Make creates the room, Opening adds an exit to one of its sides, and Path groups
 * exits already added, so they are called in that order. Unlike the RoomFixture rooms, these do
 * not sit under an inactive holder. Opening changes the template it is given and returns the exit,
 * so a test can set its flags directly.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>Small templates built in code: a root with tilemaps, and openings with anchors added side by side.</summary>
internal static class TemplateFixture
{
    public static Node Node(NodeType type, int id = 1) => new() { Id = id, Title = type.ToString(), Type = type, Name = type.ToString() };

    /// <summary>
    /// A given node replaces the one built from type, so type has no effect when both are passed.
    /// </summary>
    public static Template Make(string name, NodeType type = NodeType.Combat, int sizeX = 8, int sizeY = 8, Node? node = null)
    {
        var root = new SceneObject(name);
        var template = root.AddComponent<Template>();
        template.Node = node ?? Node(type);
        template.Size = new Vector2(sizeX, sizeY);
        template.CollidersTilemap = Map(root, "Walls");
        template.ObstaclesMinimapTilemap = Map(root, "Minimap");
        template.BorderTilemapNW = Map(root, "BordersNW");
        template.BorderTilemapSE = Map(root, "BordersSE");
        return template;
    }

    /// <summary>An opening of the side with its anchor at the given local position; the run is along the side's axis.</summary>
    public static PossibleExit Opening(Template template, ExitDirection side, string anchorName, int first, int last, int line, Vector2? anchorAt = null)
    {
        var anchor = new SceneObject(anchorName);
        anchor.SetParent(template.SceneObject, keepWorldPosition: false);
        // The position is local to the template, so the anchor moves with the room; without
        // anchorAt it sits on the room's origin.
        anchor.Transform.LocalPosition = new Vector3(anchorAt ?? Vector2.Zero, 0f);
        var alongX = side is ExitDirection.West or ExitDirection.East;
        var exit = alongX
            ? new PossibleExit { ExitTr = anchor.Transform, TileXStart = first, TileXEnd = last, TileYStart = line, TileYEnd = line, CellCoordinate = new Vector2Int(first + 1, line) }
            : new PossibleExit { ExitTr = anchor.Transform, TileYStart = first, TileYEnd = last, TileXStart = line, TileXEnd = line, CellCoordinate = new Vector2Int(line, first + 1) };
        template.GetSide(side)!.PossibleExits.Add(exit);
        return exit;
    }

    /// <summary>
    /// A path refers to its openings through their anchor transforms, not through the exit objects,
    /// so each exit passed in needs its ExitTr set.
    /// </summary>
    public static TemplatePath Path(Template template, bool notCritical, params PossibleExit[] exits)
    {
        var path = new TemplatePath { IsNotCriticalPath = notCritical, Paths = [.. exits.Select(e => e.ExitTr!)] };
        template.TemplatePaths.Add(path);
        return path;
    }

    /// <summary>
    /// Adds a tilemap without a collider, lined up with the root because the child keeps no world
    /// offset.
    /// </summary>
    private static Tilemap Map(SceneObject root, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(root, keepWorldPosition: false);
        return o.AddComponent<Tilemap>();
    }
}
