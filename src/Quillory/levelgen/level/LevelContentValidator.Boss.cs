using Quillory.Content;

namespace Quillory.LevelGen;

public static partial class LevelContentValidator
{
    /// <summary>
    /// A boss level's arenas are its boss rooms. Only a node definition made of arenas alone may place
    /// them, and each graph holds one such node, on the critical path, as the exit's only way in: so
    /// every run of the level meets the boss once, and can't leave the level without beating it.
    /// </summary>
    public static List<string> ValidateBossRoom(LevelGeneratorVars vars)
    {
        var errors = new List<string>();
        var bossNodes = new HashSet<int>();
        foreach (var entry in vars.NodesTemplates)
        {
            if (entry?.Node is not { } node)
                continue;
            var arenas = entry.Templates.Count(IsBossArena);
            if (arenas > 0 && arenas < entry.Templates.Count)
                Report(errors, $"{vars.Name}: node definition {node.Title} mixes boss arenas with other rooms, so its boss room is a draw");
            else if (arenas > 0)
                bossNodes.Add(node.Id);
        }
        if (bossNodes.Count == 0)
            Report(errors, $"{vars.Name}: a boss level needs a node definition whose rooms are boss arenas");
        foreach (var list in new[] { vars.LevelGraphs, vars.HardLevelGraphs, vars.VeryHardLevelGraphs, vars.NightmareLevelGraphs })
            foreach (var graph in list)
                if (graph is not null)
                    CheckBossNode(graph, bossNodes, errors);
        return errors;
    }

    private static bool IsBossArena(Template? template) =>
        template is not null && template.GetComponent<TemplateEncountersSingle>() is { IsArena: true };

    private static void CheckBossNode(LevelGraph graph, HashSet<int> bossNodes, List<string> errors)
    {
        var name = graph.Name;
        var bosses = graph.Nodes.FindAll(n => n?.Node is not null && bossNodes.Contains(n.Node.Id));
        if (bosses.Count != 1)
        {
            Report(errors, $"{name}: a boss level's graph needs exactly one boss node, and this one has {bosses.Count}");
            return;
        }
        var boss = bosses[0];
        var exit = graph.Nodes.Find(n => n?.Node?.Type == NodeType.Exit);
        var intoExit = exit is null ? [] : graph.Links.FindAll(l => l is not null && l.To == exit.IdString);
        if (exit is null || intoExit is not [{ FromPoint: ConnectionPointType.Out } only] || only.From != boss.IdString)
        {
            Report(errors, $"{name}: the exit must be reached only through the boss node {boss.Node!.Title}, by its Out link");
            return;
        }
        // The boss node lies on the chain of Out links from the entrance, so the generator places it on the critical path.
        var next = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var link in graph.Links)
            if (link is { FromPoint: ConnectionPointType.Out })
                next.TryAdd(link.From, link.To);
        var at = graph.Nodes.Find(n => n?.Node?.Type == NodeType.Entrance)?.IdString;
        var visited = new HashSet<string>(StringComparer.Ordinal);
        while (at is not null && at != boss.IdString && visited.Add(at))
            at = next.GetValueOrDefault(at);
        if (at != boss.IdString)
            Report(errors, $"{name}: the boss node {boss.Node!.Title} is not on the critical path");
    }
}
