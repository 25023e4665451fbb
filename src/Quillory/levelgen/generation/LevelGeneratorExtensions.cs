using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>Random picks from lists, node lookup by type, the walk over linked templates, and a room's entrance gates.</summary>
public static class LevelGeneratorExtensions
{
    /// <summary>One of the non-null elements at a uniform index; every element of a value list counts.</summary>
    public static T GetRandomItem<T>(Random rnd, IList<T> list)
    {
        var candidates = new List<T>(list.Count);
        foreach (var item in list)
            if (item is not null)
                candidates.Add(item);
        return candidates[rnd.Next(candidates.Count)];
    }

    /// <summary>As <see cref="GetRandomItem{T}"/>, where a destroyed component counts as null.</summary>
    public static T GetRandomComponent<T>(Random rnd, IList<T> list) where T : Component
    {
        var candidates = new List<T>(list.Count);
        foreach (var item in list)
            if (item.IsAlive())
                candidates.Add(item);
        return candidates[rnd.Next(candidates.Count)];
    }

    /// <summary>One element at a uniform index over the whole list, nulls included.</summary>
    public static T GetRandomAsset<T>(Random rnd, IList<T> list) where T : DataAsset? => list[rnd.Next(list.Count)];

    /// <summary>From minValue to maxValue − 1.</summary>
    public static int GetRandomInt(Random rnd, int minValue, int maxValue) => rnd.Next(minValue, maxValue);

    public static T? GetNodeByType<T>(IEnumerable<T> collection, NodeType type) where T : RoomNode
    {
        foreach (var node in collection)
            if (node?.Node?.Type == type)
                return node;
        return null;
    }

    /// <summary>
    /// The template and every template reachable from it through used sides, depth first, leaving out
    /// the side it was entered by.
    /// </summary>
    public static void GetAllSuccessiveTemplates(Template template, ExitDirection previousDirection, List<Template> templates)
    {
        templates.Add(template);
        Follow(template, previousDirection, templates);
    }

    /// <summary>Every template reachable through used sides, without the template itself.</summary>
    public static void GetAllSuccessiveTemplates(Template template, List<Template> templates) =>
        Follow(template, ExitDirection.None, templates);

    /// <summary>The entrance gates among the children facing the direction, each switched on.</summary>
    public static List<EntranceBarrierTrigger> GetEntranceGates(Template template, GenerationDirection dir)
    {
        var gates = new List<EntranceBarrierTrigger>();
        foreach (var gate in template.SceneObject.GetComponentsInChildren<EntranceBarrierTrigger>(includeInactive: true))
        {
            if (gate.ExitDirection.ToGenerationDirection() != dir)
                continue;
            gate.SceneObject.SetActive(true);
            gates.Add(gate);
        }
        return gates;
    }

    private static void Follow(Template template, ExitDirection skip, List<Template> templates)
    {
        foreach (var side in template.Sides())
        {
            // Only the entered side is skipped; the walk on from a neighbour follows all four.
            if (skip != ExitDirection.None && side.ExitDirection == skip)
                continue;
            if (side.NextTemplate is { } next && side.WasUsed && !templates.Contains(next))
            {
                templates.Add(next);
                GetAllSuccessiveTemplates(next, templates);
            }
        }
    }
}
