using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>
/// The generator's exit candidates and template linking: which openings a passage may leave or enter
/// by, and moving a new template so that two openings meet. Path membership compares anchor names;
/// an opening belongs to an anchor only when its anchor is that very object.
/// </summary>
public static class TemplateLinking
{
    /// <summary>The side's own opening list; null for no direction.</summary>
    public static List<PossibleExit>? GetTemplateExits(Template template, GenerationDirection direction) =>
        GetTemplateExits(template, direction, out _);

    public static List<PossibleExit>? GetTemplateExits(Template template, GenerationDirection direction, out TemplateExit? exit)
    {
        exit = direction is >= GenerationDirection.West and <= GenerationDirection.South
            ? template.GetSide((ExitDirection)(int)direction)
            : null;
        return exit?.PossibleExits;
    }

    /// <summary>
    /// The openings of one side through which the template may be entered, as a new list. A critical
    /// link is never entered through an opening on a branch-only path.
    /// </summary>
    public static List<PossibleExit> GetTemplateExits(Template template, ExitDirection direction, bool isCriticalPath, out TemplateExit? exit)
    {
        exit = template.GetSide(direction);
        var list = exit is null ? [] : new List<PossibleExit>(exit.PossibleExits);
        if (exit is null || !isCriticalPath)
            return list;
        var reserved = new List<string>();
        foreach (var path in template.TemplatePaths)
        {
            if (!path.IsNotCriticalPath)
                continue;
            foreach (var anchor in path.Paths)
                if (anchor is not null && exit.PossibleExits.Exists(e => e?.ExitTr is not null && e.ExitTr.SceneObject.Name == anchor.SceneObject.Name))
                    reserved.Add(anchor.SceneObject.Name);
        }
        list.RemoveAll(e => e?.ExitTr is not null && reserved.Contains(e.ExitTr.SceneObject.Name));
        return list;
    }

    /// <summary>The openings of a placed template through which a passage may leave, as a new list without repeats.</summary>
    public static List<PossibleExit> GetTemplatePathExits(Template currentTemplate, RoomNode? currentNode, Transform? usedExit, bool isCriticalPath)
    {
        var anchors = new List<Transform>();
        foreach (var path in currentTemplate.TemplatePaths)
            foreach (var anchor in path.Paths)
                if (anchor is not null)
                    anchors.Add(anchor);

        if (usedExit is not null)
        {
            var excluded = new List<Transform>();
            foreach (var path in currentTemplate.TemplatePaths)
            {
                if (currentTemplate.WasConnected)
                    excluded.Add(usedExit);
                else if (path.Paths.Exists(a => a is not null && a.SceneObject.Name == usedExit.SceneObject.Name)
                         || (isCriticalPath && path.IsNotCriticalPath))
                    excluded.AddRange(path.Paths.Where(a => a is not null));
            }
            foreach (var anchor in excluded)
                if (anchors.Exists(a => a.SceneObject.Name == anchor.SceneObject.Name))
                    anchors.Remove(anchor);
        }

        var critical = currentNode is null || currentNode.WasCriticalDirectionUsed ? null : currentNode.CriticalDirection;
        var forbidden = currentNode is null ? [] : new List<PathDirection>(currentNode.RestrictedDirections);
        var result = new List<PossibleExit>();
        foreach (var anchor in anchors)
        {
            foreach (var side in new[] { currentTemplate.WestExit, currentTemplate.NorthExit, currentTemplate.EastExit, currentTemplate.SouthExit })
                foreach (var exit in FindRespectiveExits(side, anchor, critical, forbidden))
                    if (!result.Contains(exit))
                        result.Add(exit);
        }
        return result;
    }

    /// <summary>The openings of the side that no passage uses and sit on this very anchor.</summary>
    public static List<PossibleExit> FindRespectiveExits(TemplateExit e, Transform tr, PathDirection? direction, List<PathDirection> restrictedDirections)
    {
        var result = new List<PossibleExit>();
        var side = e.ExitDirection.ToGenerationDirection();
        if (direction is not null && direction.Direction != side)
            return result;
        foreach (var exit in e.PossibleExits)
        {
            if (exit is null || exit.WasUsed || result.Contains(exit) || !ReferenceEquals(exit.ExitTr, tr))
                continue;
            exit.TemplateExit = e;
            exit.ExitDirection = e.ExitDirection;
            if (restrictedDirections.Exists(d => d is not null && d.Direction == side))
                continue;
            result.Add(exit);
        }
        return result;
    }

    /// <summary>Links the two templates through their facing sides and moves target so that their selected openings meet.</summary>
    public static void RepositionTemplate(Template outNode, Template target, GenerationDirection direction)
    {
        TemplateExit outSide, targetSide;
        switch (direction)
        {
            case GenerationDirection.West:
                outNode.SetWestExit(outNode, target);
                (outSide, targetSide) = (outNode.WestExit, target.EastExit);
                break;
            case GenerationDirection.North:
                outNode.SetNorthExit(outNode, target);
                (outSide, targetSide) = (outNode.NorthExit, target.SouthExit);
                break;
            case GenerationDirection.East:
                outNode.SetEastExit(outNode, target);
                (outSide, targetSide) = (outNode.EastExit, target.WestExit);
                break;
            case GenerationDirection.South:
                outNode.SetSouthExit(outNode, target);
                (outSide, targetSide) = (outNode.SouthExit, target.NorthExit);
                break;
            default:
                target.Transform.Position = Vector3.Zero;
                return;
        }
        if (!targetSide.WasUsed)
            targetSide.SetExitPassage(outNode, null);
        var p = outSide.SelectedExit.ExitTr?.Position ?? outNode.Transform.Position;
        var q = targetSide.SelectedExit.ExitTr?.LocalPosition ?? Vector3.Zero;
        target.Transform.Position = new Vector3(p.X - q.X, p.Y - q.Y, 0f);
    }
}
