using Quillory.Core;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>
/// Picks a room's template so that a level repeats one only when the node's list has nothing new
/// left, and hands out the corridor of a link. Templates are told apart by name.
/// </summary>
public sealed class TemplateSelector
{
    private Random? _rnd = RandomSources.Create(ClockSeed.System);
    private List<Template>? _templates;
    private readonly List<Template> _tempList = [];

    public Random Rnd
    {
        get => _rnd ??= RandomSources.Create(ClockSeed.System);
        internal set => _rnd = value;
    }

    /// <summary>The templates placed in this level, in placement order, except entrance, exit and special rooms.</summary>
    public List<Template> Templates => _templates ??= [];

    /// <summary>The template to copy for a node definition id, or null when the table has no entry for it.</summary>
    public Transform? GetRandomTemplate(List<NodeTemplatesStruct> templates, int nodeId)
    {
        var entry = GetNodeById(templates, nodeId);
        if (entry.Node is null || entry.Templates is null)
            return null;
        return GetRandomItem(entry.Templates, entry.Node)?.Transform;
    }

    /// <summary>A template not used yet; once all are used, the used ones of the node's type are forgotten.</summary>
    public Template? GetRandomItem(List<Template> collection, Node node)
    {
        _tempList.Clear();
        foreach (var template in collection)
            if (template is not null && !IsUsed(template.Name))
                _tempList.Add(template);
        if (_tempList.Count == 0)
        {
            Templates.RemoveAll(t => t.Node?.Type == node.Type);
            foreach (var template in collection)
                if (template is not null)
                    _tempList.Add(template);
        }
        return _tempList.Count == 0 ? null : _tempList[Rnd.Next(_tempList.Count)];
    }

    public static NodeTemplatesStruct GetNodeById(List<NodeTemplatesStruct> collection, int id)
    {
        foreach (var entry in collection)
            if (entry.Node is not null && entry.Node.Id == id)
                return entry;
        return default;
    }

    public static NodeTemplatesStruct GetNode(List<NodeTemplatesStruct> collection, Node node)
    {
        foreach (var entry in collection)
            if (ReferenceEquals(entry.Node, node))
                return entry;
        return default;
    }

    /// <summary>Element 0 of the corridor list for the link's axis and portal flag; null for no direction.</summary>
    public static Transform? GetCorridor(LevelGeneratorVars vars, GenerationDirection direction, bool hasPortal)
    {
        var list = direction switch
        {
            GenerationDirection.North or GenerationDirection.South => hasPortal ? vars.PortalCorridorsNorthSouth : vars.CorridorsNorthSouth,
            GenerationDirection.West or GenerationDirection.East => hasPortal ? vars.PortalCorridorsEastWest : vars.CorridorsEastWest,
            _ => null,
        };
        return list is { Count: > 0 } ? list[0]?.Transform : null;
    }

    public void AddTemplate(Template template)
    {
        if (template.Node?.Type is NodeType.Entrance or NodeType.Exit or NodeType.Special)
            return;
        Templates.Add(template);
    }

    public void Reset() => Templates.Clear();

    public void ClearAll()
    {
        _tempList.Clear();
        Templates.Clear();
    }

    private bool IsUsed(string name)
    {
        foreach (var used in Templates)
            if (string.Equals(used.Name, name, StringComparison.Ordinal))
                return true;
        return false;
    }
}
