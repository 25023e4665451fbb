/*
 * Walks from a level to its builder variables, and from there to the graphs, room templates and
 * corridors they name, gathering messages about what generation could not work with. Each public
 * check starts a list of its own and returns it for the caller to merge, while the private checks
 * write into the list they are handed. Report logs a message at the moment it is added, so merging
 * lists must not report them a second time. A broken item ends only the checks that depend on it,
 * which lets one pass name problems in many places.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.LevelGen;

/// <summary>
/// Checks levels, graphs and templates before anything is generated from them, with one error line
/// per fault. Graph cycles and sides without a direction would hang generation, so they are caught here.
/// </summary>
public static partial class LevelContentValidator
{
    private const string Source = "LevelValidator";

    /// <summary>The level's builder variables, loaded from its path, and all they name.</summary>
    public static List<string> Validate(Level level)
    {
        var errors = new List<string>();
        // The two parts are joined as they stand, so a separator between folder and asset name
        // must already be in one of them.
        var path = level.BuilderVariablesPath + level.BuilderVariablesAssetName;
        if (Resources.Load<LevelGeneratorVars>(path) is { } vars)
        {
            errors.AddRange(Validate(vars));
            // The boss rules come on top of the general ones and need the same loaded variables,
            // so a failed load gives the one message below and neither set of checks.
            if (level.HasBoss)
                errors.AddRange(ValidateBossRoom(vars));
        }
        else
            Report(errors, $"{level.Name}: no builder variables at {path}");
        return errors;
    }

    /// <summary>
    /// Graphs go first, each together with the variables, so that a node definition without
    /// templates is reported against the graph that uses it. An empty graph slot is passed over in
    /// silence, but a templates entry without a node is reported.
    /// </summary>
    public static List<string> Validate(LevelGeneratorVars vars)
    {
        var errors = new List<string>();
        foreach (var list in new[] { vars.LevelGraphs, vars.HardLevelGraphs, vars.VeryHardLevelGraphs, vars.NightmareLevelGraphs })
            foreach (var graph in list)
                if (graph is not null)
                    errors.AddRange(ValidateGraph(graph, vars));

        // One template may stand under several node entries and in a corridor list too. The set is
        // shared by all of these, so its own checks run once, where it is met first, and its
        // messages are not repeated for each listing.
        var seen = new HashSet<Template>();
        foreach (var entry in vars.NodesTemplates)
        {
            if (entry?.Node is null)
            {
                Report(errors, $"{vars.Name}: a node templates entry has no node");
                continue;
            }
            foreach (var template in entry.Templates)
                if (template is not null && seen.Add(template))
                    errors.AddRange(ValidateTemplate(template));
        }
        // These run after the node entries: a corridor that is listed there has been checked by
        // now, and only the rules of the corridor lists are left for it. Portal corridors must
        // have the same node type as the plain ones of their axis.
        CheckCorridors(vars, vars.CorridorsNorthSouth, NodeType.CorridorNorthSouth, nameof(vars.CorridorsNorthSouth), seen, errors);
        CheckCorridors(vars, vars.PortalCorridorsNorthSouth, NodeType.CorridorNorthSouth, nameof(vars.PortalCorridorsNorthSouth), seen, errors);
        CheckCorridors(vars, vars.CorridorsEastWest, NodeType.CorridorEastWest, nameof(vars.CorridorsEastWest), seen, errors);
        CheckCorridors(vars, vars.PortalCorridorsEastWest, NodeType.CorridorEastWest, nameof(vars.PortalCorridorsEastWest), seen, errors);
        return errors;
    }

    /// <summary>The graph alone, and with builder variables also that every node definition it uses has templates.</summary>
    public static List<string> ValidateGraph(LevelGraph graph, LevelGeneratorVars? vars = null)
    {
        var errors = new List<string>();
        var name = graph.Name;
        // Ids are compared ordinally here and in the maps below, so two ids that differ only in
        // case are two nodes.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var entrances = 0;
        foreach (var node in graph.Nodes)
        {
            if (node is null)
                continue;
            // An id of the wrong form never enters the set, so two nodes sharing one get two
            // messages about its form and none about the double use.
            if (!GraphIds.IsValid(node.IdString))
                Report(errors, $"{name}: node {node.Title} has the id \"{node.IdString}\", which is not a 36-character id");
            else if (!ids.Add(node.IdString))
                Report(errors, $"{name}: the id {node.IdString} is used by two nodes");
            if (node.Node is null)
                Report(errors, $"{name}: node {node.IdString} has no node definition");
            else if (node.Node.Type == NodeType.Entrance)
                entrances++;
            if (vars is not null && node.Node is not null && !HasTemplates(vars, node.Node))
                Report(errors, $"{name}: node definition {node.Node.Title} ({node.Node.Id}) has no templates in {vars.Name}");
        }
        // With no entrance this is the only message about it, as the reachability check then gives
        // up quietly; with several, that check starts from the first in the list.
        if (entrances != 1)
            Report(errors, $"{name}: a graph needs exactly one entrance, and this one has {entrances}");

        // Holds the connection points in use, as pairs of node id and point, for both ends of the
        // links. If two links leave the Out point of one node, the second Add returns false and
        // that link is reported.
        var points = new HashSet<(string, ConnectionPointType)>();
        var outLinks = new Dictionary<string, string>(StringComparer.Ordinal);
        var downLinks = new Dictionary<string, string>(StringComparer.Ordinal);
        var neighbours = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var link in graph.Links)
        {
            if (link is null)
                continue;
            var label = $"link {Short(link.From)}.{link.FromPoint} to {Short(link.To)}.{link.ToPoint}";
            // Gathers the verdict on ends and points, so that one link can show several faults in
            // one pass. Only a link that passes enters the maps below; a point used twice is
            // reported but does not keep it out.
            var ok = true;
            if (graph.FindNode(link.From) is null)
            {
                Report(errors, $"{name}: {label} leaves an unknown node");
                ok = false;
            }
            if (graph.FindNode(link.To) is null)
            {
                Report(errors, $"{name}: {label} enters an unknown node");
                ok = false;
            }
            if (link.FromPoint is not (ConnectionPointType.Out or ConnectionPointType.OutDown))
            {
                Report(errors, $"{name}: {label} must leave through an Out or OutDown point");
                ok = false;
            }
            if (link.ToPoint is not (ConnectionPointType.In or ConnectionPointType.InUp))
            {
                Report(errors, $"{name}: {label} must enter through an In or InUp point");
                ok = false;
            }
            if (!points.Add((link.From, link.FromPoint)))
                Report(errors, $"{name}: {label}: point {link.FromPoint} of {Short(link.From)} has more than one link");
            if (!points.Add((link.To, link.ToPoint)))
                Report(errors, $"{name}: {label}: point {link.ToPoint} of {Short(link.To)} has more than one link");
            if (!ok)
                continue;
            (link.FromPoint == ConnectionPointType.Out ? outLinks : downLinks).TryAdd(link.From, link.To);
            // TryAdd keeps just the first target of a point used twice, but this list takes each
            // one, so a room behind the second link is not also reported as unreachable.
            Neighbours(neighbours, link.From).Add(link.To);
        }
        // The chains can be followed only once all links are read, since the list may hold them in
        // any order.
        CheckChains(outLinks, "Out", name, errors);
        CheckChains(downLinks, "OutDown", name, errors);
        CheckReachable(graph, neighbours, name, errors);
        return errors;
    }

    public static List<string> ValidateTemplate(Template template)
    {
        var errors = new List<string>();
        var name = template.SceneObject.Name;
        if (template.Node is null)
            Report(errors, $"{name}: the template has no node definition");
        var tiles = template.GetComponent<TemplateTiles>();
        if (tiles is not null)
            CheckRows(template, tiles, name, errors);
        CheckGroupBoxes(template, name, errors);
        // The anchors of all paths of the template, gathered before the sides are checked: an
        // opening whose anchor is not among them has no path leading to it.
        var anchors = new HashSet<Engine.Scenes.Transform>();
        foreach (var path in template.TemplatePaths)
            foreach (var anchor in path.Paths)
                if (anchor is not null)
                    anchors.Add(anchor);
        foreach (var (side, expected) in new (TemplateExit?, ExitDirection)[]
                 {
                     (template.NorthExit, ExitDirection.North), (template.SouthExit, ExitDirection.South),
                     (template.WestExit, ExitDirection.West), (template.EastExit, ExitDirection.East),
                 })
        {
            if (side is null)
            {
                Report(errors, $"{name}: the {expected} side is missing");
                continue;
            }
            // A wrong direction skips the side's openings, because CheckRun picks the wall line
            // from the expected side and its messages would mislead.
            if (side.ExitDirection != expected)
            {
                Report(errors, $"{name}: the {expected} side has the direction {side.ExitDirection}");
                continue;
            }
            for (var i = 0; i < side.PossibleExits.Count; i++)
            {
                var exit = side.PossibleExits[i];
                var label = $"{name}: opening {i} of the {expected} side";
                if (exit?.ExitTr is null)
                {
                    Report(errors, $"{label} has no anchor");
                    continue;
                }
                if (!anchors.Contains(exit.ExitTr))
                    Report(errors, $"{label} ({exit.ExitTr.SceneObject.Name}) is on no path");
                CheckRun(template, tiles, expected, exit, label, errors);
            }
        }
        return errors;
    }

    /// <summary>
    /// Rows that do not match the size leave cells without floor or walls, and a character the
    /// legend lacks paints nothing: either way the hero could stand in the void.
    /// </summary>
    private static void CheckRows(Template template, TemplateTiles tiles, string name, List<string> errors)
    {
        // The casts drop any fraction, so a width of 20.5 asks for rows of 20 cells, while the
        // messages show the size as authored.
        var (width, height) = ((int)template.Size.X, (int)template.Size.Y);
        if (tiles.Rows.Count != height)
            Report(errors, $"{name}: the tile rows are not {template.Size.X} by {template.Size.Y}: there are {tiles.Rows.Count} rows");
        // Collects over all rows, so a character used in a hundred cells is named once, and in
        // sorted order.
        var unknown = new SortedSet<char>();
        for (var i = 0; i < tiles.Rows.Count; i++)
        {
            var row = tiles.Rows[i];
            if (row is null)
                Report(errors, $"{name}: row {i} of the tiles is not a text");
            else if (row.Length == 0)
                Report(errors, $"{name}: row {i} of the tiles is empty");
            else if (row.Length != width)
                Report(errors, $"{name}: the tile rows are not {template.Size.X} by {template.Size.Y}: row {i} has {row.Length} cells");
            // Without a legend no character can be judged. That is reported once after the loop,
            // not for each row, and the row lengths are still checked.
            if (row is null || tiles.Legend is not { } legend)
                continue;
            foreach (var c in row)
                if (legend.Find(c) is null)
                    unknown.Add(c);
        }
        if (tiles.Legend is null)
            Report(errors, $"{name}: the tiles have no legend");
        else if (unknown.Count > 0)
            Report(errors, $"{name}: the tiles use characters {tiles.Legend.Name} does not know: '{string.Join("', '", unknown)}'");
    }

    /// <summary>
    /// Checks that an opening's wall run lies on its side's edge and closes the whole gap in the
    /// wall there. It stops at the first fault, since each later step relies on the earlier ones.
    /// </summary>
    private static void CheckRun(Template template, TemplateTiles? tiles, ExitDirection side, PossibleExit exit, string label, List<string> errors)
    {
        var alongX = side is ExitDirection.West or ExitDirection.East;
        // West and north lie at the high end of their axis, east and south at zero. For a size of
        // 20 by 12, west is row y 11, east row y 0, north column x 19 and south column x 0.
        int line = side switch
        {
            ExitDirection.West => (int)template.Size.Y - 1,
            ExitDirection.East => 0,
            ExitDirection.North => (int)template.Size.X - 1,
            _ => 0,
        };
        // Turns both kinds of side into one form: first and last run along the wall, at and atEnd
        // give the position across it, so the rest needs no second version for the other axis.
        var (first, last, at, atEnd) = alongX
            ? (exit.TileXStart, exit.TileXEnd, exit.TileYStart, exit.TileYEnd)
            : (exit.TileYStart, exit.TileYEnd, exit.TileXStart, exit.TileXEnd);
        if (at != line || atEnd != line)
        {
            Report(errors, $"{label}: its wall run must lie on {(alongX ? "row y" : "column x")} {line}");
            return;
        }
        // Equal ends are a run of one cell and pass. A reversed run would skip the loop below and
        // be reported as covering no gap, which would hide the real cause.
        if (first > last)
        {
            Report(errors, $"{label}: its wall run ends before it starts");
            return;
        }
        if (tiles is null)
            return;
        bool Wall(int i) => alongX ? tiles.IsWall(i, line) : tiles.IsWall(line, i);
        var open = 0;
        for (var i = first; i <= last; i++)
        {
            if (Wall(i))
                continue;
            open++;
            // Only the two end cells look outward: an open end with an open neighbour means the
            // gap goes on past the run. For a gap from 5 to 8, a run from 6 to 8 fails at cell 6
            // because 5 is open, while a run from 4 to 9 ends on walls and passes with four open
            // cells.
            if ((i == first && !Wall(i - 1)) || (i == last && !Wall(i + 1)))
            {
                Report(errors, $"{label}: its wall run {first} to {last} leaves part of the gap open");
                return;
            }
        }
        if (open == 0)
            Report(errors, $"{label}: its wall run {first} to {last} covers no gap");
    }

    private static void CheckChains(Dictionary<string, string> next, string kind, string name, List<string> errors)
    {
        // Keeps a node from being named again when other chains lead into the same cycle. Each
        // node of a cycle is also a start that closes on itself, so a cycle of two nodes gives two
        // messages.
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var start in next.Keys)
        {
            // The start counts as visited from the outset, so a node linked to itself is caught on
            // the first step. Each step either adds a new node or breaks, so the walk ends even on
            // a cycle.
            var visited = new HashSet<string>(StringComparer.Ordinal) { start };
            var at = start;
            while (next.TryGetValue(at, out var to))
            {
                if (!visited.Add(to))
                {
                    if (reported.Add(to))
                        Report(errors, $"{name}: the {kind} links run in a cycle through {Short(to)}");
                    break;
                }
                at = to;
            }
        }
    }

    private static void CheckReachable(LevelGraph graph, Dictionary<string, List<string>> neighbours, string name, List<string> errors)
    {
        var entrance = graph.Nodes.Find(n => n?.Node?.Type == NodeType.Entrance);
        if (entrance is null)
            return;
        // Ids are marked when they are queued, not when they are taken out, so each is queued once
        // and cycles can't keep the search going. The queue copies the set at this point and does
        // not follow its later growth.
        var reached = new HashSet<string>(StringComparer.Ordinal) { entrance.IdString };
        var queue = new Queue<string>(reached);
        while (queue.Count > 0)
            if (neighbours.TryGetValue(queue.Dequeue(), out var tos))
                foreach (var to in tos)
                    if (reached.Add(to))
                        queue.Enqueue(to);
        foreach (var node in graph.Nodes)
            if (node is not null && !reached.Contains(node.IdString))
                Report(errors, $"{name}: node {node.Title} ({Short(node.IdString)}) can't be reached from the entrance");
    }

    private static void CheckCorridors(LevelGeneratorVars vars, List<Template> corridors, NodeType type, string listName, HashSet<Template> seen, List<string> errors)
    {
        foreach (var corridor in corridors)
        {
            if (corridor is null)
            {
                Report(errors, $"{vars.Name}: {listName} holds an empty entry");
                continue;
            }
            // The listing is looked up only for a corridor of the right type. Node definitions are
            // matched by id, but the entry must hold this very corridor.
            if (corridor.Node?.Type != type)
                Report(errors, $"{vars.Name}: {corridor.Name} in {listName} is not a {type} template");
            else if (!vars.NodesTemplates.Exists(e => e?.Node is not null && e.Node.Id == corridor.Node.Id && e.Templates.Contains(corridor)))
                Report(errors, $"{vars.Name}: corridor {corridor.Name} is not listed under its node definition {corridor.Node.Title} in NodesTemplates");
            // The list's type picks the two ends, not the corridor's own node, so a corridor in
            // the wrong list is measured by the axis of that list.
            var (a, b) = type == NodeType.CorridorNorthSouth ? (corridor.NorthExit, corridor.SouthExit) : (corridor.EastExit, corridor.WestExit);
            if (a.PossibleExits.Count == 0 || b.PossibleExits.Count == 0)
                Report(errors, $"{vars.Name}: corridor {corridor.Name} needs an opening at both ends");
            if (seen.Add(corridor))
                errors.AddRange(ValidateTemplate(corridor));
        }
    }

    /// <summary>
    /// Several entries may carry the same node id, and one of them with a non-null template is
    /// enough; an entry holding only empty slots does not count.
    /// </summary>
    private static bool HasTemplates(LevelGeneratorVars vars, Node node)
    {
        foreach (var entry in vars.NodesTemplates)
            if (entry?.Node is not null && entry.Node.Id == node.Id && entry.Templates.Exists(t => t is not null))
                return true;
        return false;
    }

    /// <summary>
    /// Returns the stored list itself, so what the caller adds to it lands in the map.
    /// </summary>
    private static List<string> Neighbours(Dictionary<string, List<string>> map, string id)
    {
        if (!map.TryGetValue(id, out var list))
            map[id] = list = [];
        return list;
    }

    /// <summary>
    /// Shortens ids for messages only. Two ids with the same first eight characters look alike
    /// there, so lookups must use the full id.
    /// </summary>
    private static string Short(string id) => id.Length > 8 ? id[..8] : id;

    private static void Report(List<string> errors, string message)
    {
        errors.Add(message);
        Log.Error(Source, message);
    }
}
