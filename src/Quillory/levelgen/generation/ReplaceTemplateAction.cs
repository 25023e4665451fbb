/*
 * Swaps a matching node entry's templates for a single one when a condition verifies, and
 * separately hands stored shards to the player. Execute edits the list objects inside the caller's
 * entries, so the change reaches the caller without a return value.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>Before generation, replaces one node definition's templates by a single one when its condition holds.</summary>
public sealed class ReplaceTemplateAction : DataAsset
{
    [Authored] private ConditionVariable? _condition;
    [Authored] private Node? _node;
    [Authored] private Template? _template;
    [Authored] private WiredEvent? _postExecuteAction;

    public ReplaceTemplateAction() { }

    internal ReplaceTemplateAction(ConditionVariable? condition, Node? node, Template? template, WiredEvent? postExecuteAction)
    {
        _condition = condition;
        _node = node;
        _template = template;
        _postExecuteAction = postExecuteAction;
    }

    /// <summary>
    /// Entries match by node Id, not by reference, and the search stops at the first match.
    /// </summary>
    public void Execute(List<NodeTemplatesStruct> levelTemplates)
    {
        if (_condition is null || !_condition.Verify())
            return;
        foreach (var entry in levelTemplates)
        {
            if (entry.Node is null || _node is null || entry.Node.Id != _node.Id)
                continue;
            if (entry.Templates is { } templates)
            {
                // The loop variable is a struct copy, but its Templates field refers to the
                // caller's list, so clearing it in place works. With no _template the list ends
                // empty.
                templates.Clear();
                if (_template is not null)
                    templates.Add(_template);
            }
            // Runs for the matching entry even when its template list is null.
            _postExecuteAction?.Invoke();
            return;
        }
    }

    /// <summary>A new run starts with the shards stored for it, once: the preference goes back to 0.</summary>
    public void SetShards()
    {
        var shards = Prefs.NewRunShards;
        if (shards <= 0)
            return;
        if (GameManager.Instance is { } game)
            game.PlayerCurrentShards.Value = shards;
        UIGameplayManager.Instance?.HUDManager?.OnShardUpdatedEvent?.CallListeners();
        Prefs.NewRunShards = 0;
    }
}
