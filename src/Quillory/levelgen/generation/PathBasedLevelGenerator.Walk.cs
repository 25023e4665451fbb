/*
 * Grows the level from the entrance by recursion: GetNodeConnections fits one room against its
 * predecessor, then yields itself for each neighbour still unplaced, so a branch is finished
 * before the next begins. GatherLinks supplies the room's open links and MarkLinkedPath flags the
 * opening by which the predecessor was entered. The walk shares AddedTemplates, the selected
 * graph's connection order and the WasPlaced and WasUsed flags with the rest of the class. The
 * entrance must already stand in AddedTemplates before the first call. A link that can't be placed
 * ends its call through OnBudgetExhausted, which by default restarts the whole level.
 */
using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>The room walk: one call per room, placing it through probed candidates and walking on to its neighbours.</summary>
public partial class PathBasedLevelGenerator
{
    /// <summary>
    /// Attempts granted afresh to each link. A blocked probe costs 1 and a cycle that ends without
    /// a cast costs 2 more, so 21 blocked probes or 11 cycles without any candidate (21 down to 1,
    /// then -1) use it up.
    /// </summary>
    public const int PlacingBudget = 21;

    /// <summary>Whether placed templates get path-finding grids; the report tool's do not.</summary>
    protected virtual bool BuildsPathGrids => true;

    /// <summary>Whether placed rooms get narration keys and hazard ids; the report tool's do not.</summary>
    protected virtual bool SetsRoomState => true;

    /// <summary>A colliding probe, after its budget deduction.</summary>
    protected virtual void OnProbeColliding(RoomConnection link, GenerationDirection dir, Template nextTemplate, Template previousTemplate) { }

    /// <summary>
    /// Called once per accepted link, before Materialize runs, so nextTemplate is still the source
    /// template and not a placed copy.
    /// </summary>
    protected virtual void OnPlacementAccepted(RoomConnection link, GenerationDirection dir, Template nextTemplate, Template previousTemplate) { }

    /// <summary>The link's budget ran out; the probe is the colliding one, or null at the end of a cycle.</summary>
    protected virtual void OnBudgetExhausted(IsometricLinecast? probe, Template previousTemplate) => RestartGeneration(_loadStateTrinkets);

    /// <summary>
    /// A null nodeConnection means the node is already placed, as for the entrance, and only its
    /// neighbours are walked. The previousLinked values and previousExitIndex describe the opening
    /// by which the previous room was entered, not the one this room will be attached to.
    /// </summary>
    public IEnumerator GetNodeConnections(RoomNode node, RoomConnection? nodeConnection, Template previousTemplate, RoomNode? previousNode,
        Transform? previousLinkedExitTr, TemplateExit? previousLinkedExit, int previousExitIndex, PossibleExit? previousLinkedPossibleExit, bool isReverse)
    {
        _ = previousLinkedPossibleExit;
        var graph = SelectedGraph!;
        // Read before this room is placed, so the link we arrived by can still be among them; the
        // WasPlaced test in the walk below keeps it from leading back.
        var connections = GatherLinks(node);
        TemplateExit? selectedExit = null;
        var selectedExitIndex = 0;
        Transform? selectedExitTr = null;

        if (nodeConnection is { } link)
        {
            var totalPlacingAttempts = PlacingBudget;
            var success = false;
            var cast = false;
            PossibleExit? previousEntrance = null;
            TemplateExit? previousTemplateExit = null, nextEntranceSide = null;
            var possibleExitIndex = -1;
            var nextPossibleEntranceIndex = -1;
            Template? nextCorridor = null, nextTemplate = null;
            var chosenDirection = GenerationDirection.None;

            // Each cycle draws the template again and reshuffles the openings, so a room that
            // didn't fit may succeed with another shape. Only success or a spent budget leaves the
            // loop.
            while (!success)
            {
                if (node.Node?.Type != NodeType.Entrance)
                {
                    // The previous room sits at the link's In end when walking in reverse,
                    // otherwise at its Out end. If the link starts at another room than the one
                    // passed in, that room's placed copy takes over as the predecessor.
                    var previousId = isReverse ? link.InPoint?.NodeIdString : link.OutPoint?.NodeIdString;
                    if (previousTemplate.Info.NodeId != previousId && AddedTemplates.Find(t => t.Info.NodeId == previousId) is { } found)
                        previousTemplate = found;
                }
                var isCritical = link.IsCriticalPath;
                var previousExits = TemplateLinking.GetTemplatePathExits(previousTemplate, previousNode, previousLinkedExitTr, isCritical);
                if (previousExits.Count >= 2)
                    previousExits.Shuffle();
                var nextTemplateRef = node.Node is null ? null
                    : TemplateSelector.GetRandomTemplate(LevelVarsTemplates, node.Node.Id)?.SceneObject.GetComponent<Template>();
                if (nextTemplateRef is null)
                {
                    Log.Error(GenSource, Log.Format("Node {0} of graph {1} has no template to place.", node.Title, graph.Name));
                    // With no exits left the cycle casts nothing and pays 2, so a node without a
                    // template runs out of budget instead of looping for ever.
                    previousExits.Clear();
                }
                foreach (var exit in previousExits)
                {
                    var dir = exit.ExitDirection;
                    if (exit.TemplateExit is not { } previousExit || nextTemplateRef is null)
                        continue;
                    // The new room is entered from the side facing the exit: leaving north needs
                    // an opening on its south side.
                    var nextEntrances = TemplateLinking.GetTemplateExits(nextTemplateRef, dir.GetOppositeDirection(), isCritical, out var nextEntrance);
                    if (nextEntrances.Count >= 2)
                        nextEntrances.Shuffle();
                    // This also forgets casts made for earlier exits of the cycle. Two blocked
                    // probes at one exit followed by an exit without entrances take the budget
                    // from 21 to 19, then to 17.
                    if (nextEntrances.Count == 0)
                        cast = false;
                    foreach (var entrance in nextEntrances)
                    {
                        var corridorRef = link.NoCorridor ? null
                            : TemplateSelector.GetCorridor(CurrentLevelVars!, dir.ToGenerationDirection(), link.HasPortal)?.SceneObject.GetComponent<Template>();
                        // Without a corridor the size is zero, and the probe has only the room
                        // itself to reach over.
                        var corridorSize = corridorRef?.Size ?? Vector2.Zero;
                        var probe = previousTemplate.AddLine(previousExit, exit.ExitTr!, entrance, corridorSize, nextTemplateRef.Size, Grid, IgnoreLayer, false);
                        while (!probe.IsFinished)
                            yield return null;
                        // The footprint test against the placed rooms runs only when the probe
                        // reports no collision; both must pass.
                        var colliding = probe.IsColliding || !PlacementFootprint.IsFree(AddedTemplates, exit, dir.ToGenerationDirection(), corridorRef, nextTemplateRef, entrance);
                        if (probe.WasCasted)
                            cast = true;
                        else
                        {
                            // A side without a direction never casts: count it as blocked rather than wait for ever.
                            Log.Warning(GenSource, Log.Format("{0}'s {1} side has no direction; the placement counts as blocked.", previousTemplate.Name, previousExit.ExitDirection));
                            colliding = true;
                        }
                        if (colliding)
                        {
                            totalPlacingAttempts--;
                            OnProbeColliding(link, dir.ToGenerationDirection(), nextTemplateRef, previousTemplate);
                            if (totalPlacingAttempts <= 0)
                            {
                                // The hook is handed the probe, so the probe is destroyed only
                                // afterwards. The default hook has by then removed the placed
                                // level and scheduled a new attempt, so nothing here may touch the
                                // rooms again.
                                OnBudgetExhausted(probe, previousTemplate);
                                Destroy(probe.SceneObject);
                                yield break;
                            }
                            Destroy(probe.SceneObject);
                            continue;
                        }
                        previousEntrance = exit;
                        previousTemplateExit = previousExit;
                        possibleExitIndex = previousExit.PossibleExits.IndexOf(exit);
                        // The entrance belongs to the source template, so its index is kept to
                        // find the same opening on the placed copy.
                        nextPossibleEntranceIndex = nextEntrance!.PossibleExits.IndexOf(entrance);
                        nextEntranceSide = nextEntrance;
                        nextCorridor = corridorRef;
                        nextTemplate = nextTemplateRef;
                        chosenDirection = dir.ToGenerationDirection();
                        Destroy(probe.SceneObject);
                        success = true;
                        break;
                    }
                    if (success)
                        break;
                }
                if (success)
                    break;
                // Without this charge, a link with no usable openings would spin here without
                // yielding a frame.
                if (!cast)
                    totalPlacingAttempts -= 2;
                if (totalPlacingAttempts <= 0)
                {
                    OnBudgetExhausted(null, previousTemplate);
                    yield break;
                }
            }

            if (previousNode?.CriticalDirection is { } critical && critical.Direction == chosenDirection)
                previousNode.WasCriticalDirectionUsed = true;
            // Done only after a candidate is accepted, so failed attempts leave no opening marked.
            MarkLinkedPath(previousTemplate, previousLinkedExit, previousExitIndex);
            OnPlacementAccepted(link, chosenDirection, nextTemplate!, previousTemplate);

            // previousTemplate goes in by ref, and the walk below continues from whatever it holds
            // afterwards.
            var room = Materialize(node, link, ref previousTemplate, previousNode, previousTemplateExit!, possibleExitIndex,
                nextCorridor, nextTemplate!, nextPossibleEntranceIndex, chosenDirection, previousEntrance!);
            // The cast goes by number, so both enums must keep the same value for the same side.
            selectedExit = room.GetSide((ExitDirection)(int)room.Directions.PreviousDirection);
            selectedExitIndex = nextPossibleEntranceIndex;
            selectedExitTr = selectedExit?.SelectedExit.ExitTr;
            _ = nextEntranceSide;
        }

        foreach (var c in connections)
        {
            if (c?.InPoint is null || c.OutPoint is null)
                continue;
            // True when this room is at the link's In end; the neighbour is then at the Out end,
            // and the nested call uses the flag to find this room again.
            var reverse = string.Equals(c.InPoint.NodeIdString, node.IdString, StringComparison.Ordinal);
            var connectedId = reverse ? c.OutPoint.NodeIdString : c.InPoint.NodeIdString;
            if (graph.FindNode(connectedId) is not { } connected)
                continue;
            var ownId = previousTemplate.Info.NodeId;
            // Links touching the current room come first, so the neighbour is attached here if it
            // can be; the sort is stable and keeps the order otherwise. Nested calls reorder the
            // graph again, hence the loop over a copy.
            graph.Connections = [.. graph.Connections.OrderBy(x => Touches(x, ownId) ? 0 : 1)];
            foreach (var next in graph.Connections.ToArray())
            {
                // Checked again for each link, because a nested call can place rooms and use links
                // further along this list.
                if (next.WasUsed || connected.WasPlaced || !Touches(next, connectedId))
                    continue;
                yield return GetNodeConnections(connected, next, previousTemplate, node, selectedExitTr, selectedExit, selectedExitIndex, null, reverse);
            }
        }
    }

    /// <summary>The room's links at its four points, in point order, that are not placed yet.</summary>
    private RoomConnection?[] GatherLinks(RoomNode node)
    {
        // Filled from the front, so unused slots stay null at the end and the caller must skip
        // them. Each point gives at most one link, the first the graph lists for it.
        var slots = new RoomConnection?[4];
        var i = 0;
        if (IsInPointConnected(node.InLeftPoint, out var c) && !c!.WasUsed) slots[i++] = c;
        if (IsOutPointConnected(node.OutRightPoint, out c) && !c!.WasUsed) slots[i++] = c;
        if (IsOutPointConnected(node.OutDownPoint, out c) && !c!.WasUsed) slots[i++] = c;
        if (IsInPointConnected(node.InUpPoint, out c) && !c!.WasUsed) slots[i] = c;
        return slots;
    }

    private static bool Touches(RoomConnection c, string nodeId) =>
        string.Equals(c.OutPoint?.NodeIdString, nodeId, StringComparison.Ordinal) || string.Equals(c.InPoint?.NodeIdString, nodeId, StringComparison.Ordinal);

    /// <summary>
    /// Does nothing for the entrance, which was entered through no opening.
    /// </summary>
    private void MarkLinkedPath(Template previousTemplate, TemplateExit? previousLinkedExit, int previousExitIndex)
    {
        if (previousLinkedExit is null || AddedTemplates.Find(t => t.Info.NodeId == previousTemplate.Info.NodeId) is not { } placed)
            return;
        foreach (var side in new[] { placed.NorthExit, placed.WestExit, placed.SouthExit, placed.EastExit })
        {
            if (side.ExitDirection != previousLinkedExit.ExitDirection)
                continue;
            // IndexOf yields -1 for an opening it doesn't find, so the index is checked; the room
            // still counts as connected when no opening is marked.
            if (previousExitIndex >= 0 && previousExitIndex < side.PossibleExits.Count && side.PossibleExits[previousExitIndex] is { } opening)
                opening.WasLinkedToPath = true;
            break;
        }
        placed.WasConnected = true;
    }
}
