/*
 * Edits the passed level templates in place: once the condition verifies, the first entry whose
 * node id matches gets its list rewritten, then the follow-up event is invoked.
 */
using Quillory.Core;
using Quillory.Engine.Assets;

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

    public void Execute(List<NodeTemplatesStruct> levelTemplates)
    {
        // A missing condition counts as not met, so nothing is replaced.
        if (_condition is null || !_condition.Verify())
            return;
        foreach (var entry in levelTemplates)
        {
            if (entry.Node is null || _node is null || entry.Node.Id != _node.Id)
                continue;
            if (entry.Templates is { } templates)
            {
                // The entry's own list is emptied and refilled; with no replacement set it stays
                // empty.
                templates.Clear();
                if (_template is not null)
                    templates.Add(_template);
            }
            // Invoked even when the matching entry has no list; without a match it is not reached.
            _postExecuteAction?.Invoke();
            return;
        }
    }
}
