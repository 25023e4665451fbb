using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>An entry's touch control for spending: down spends the first shard and starts the hold, up ends it.</summary>
public sealed class UIUnlockableAddShard : Component, IPointerHandler
{
    private UIUnlockablesPanel? _unlockablesPanel;
    private UIUnlockableItem? _unlockableItem;

    protected override void Start()
    {
        _unlockableItem = SceneObject.GetComponentInParent<UIUnlockableItem>();
        _unlockablesPanel = _unlockableItem?.UnlockablesPanel ?? SceneObject.GetComponentInParent<UIUnlockablesPanel>(includeInactive: true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _unlockablesPanel ??= _unlockableItem?.UnlockablesPanel;
        if (_unlockablesPanel is not { } panel || _unlockableItem is not { ShardCounter: { } counter } entry || !counter.SceneObject.ActiveSelf)
            return;
        if (entry.Unlockable is { } unlockable)
            counter.UpdateCounter(unlockable.ShardsCost, unlockable.ShardsSpent);
        panel.IncrementShards = true;
        if (GameManager.Existing?.PlayerCurrentShards.Value >= 1)
            panel.SpendShards(panel.CurrentSelectedItem);
    }

    // Leaving the control for somewhere off its entry is leaving the entry.
    public void OnPointerExit(PointerEventData eventData) => _unlockableItem?.OnPointerExit(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_unlockablesPanel is not null)
            _unlockablesPanel.IncrementShards = false;
    }
}
