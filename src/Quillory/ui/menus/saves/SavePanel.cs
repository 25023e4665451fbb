using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>
/// The save-slot screen: one view per slot with its summary; a slot is chosen to play, copied onto
/// another or deleted, each after the menu's question. It handles the back action itself.
/// </summary>
public sealed class SavePanel : Component
{
    public enum PanelState
    {
        Normal = 0,
        Copying = 1,
        Deleting = 2,
    }

    /// <summary>The slot views; entry i shows slot i.</summary>
    public List<SaveSlot?> SaveSlots = [];

    [Engine.Assets.NotAuthored] public PanelState CurrentPanelState { get; private set; }

    /// <summary>Save data of the slot being copied; kept until the next copy starts.</summary>
    [Engine.Assets.NotAuthored] public GameData? CopyData { get; set; }

    /// <summary>Mid-run state of the slot being copied, or none.</summary>
    [Engine.Assets.NotAuthored] public GameState? CopyState { get; set; }

    protected override void OnEnable()
    {
        SetSlotsInfo();
        SetSaveSlot(Prefs.LastSelectedSaveSlot);
    }

    /// <summary>Fills every slot view from the data service.</summary>
    public void SetSlotsInfo()
    {
        var datas = DataManager.Instance?.AllDatas ?? [];
        for (var i = 0; i < SaveSlots.Count; i++)
        {
            if (SaveSlots[i] is not { } slot)
                continue;
            slot.SavePanel = this;
            slot.SetInfo(i < datas.Count ? datas[i] : null, i);
            slot.WriteSlotText(i);
        }
    }

    /// <summary>
    /// Makes a slot the current one (its mid-run state with it). The number goes through the data
    /// service's clamp, so a stored 7 chooses slot 3 and never reads past the three slots.
    /// </summary>
    public void SetSaveSlot(int index)
    {
        index = DataManager.ClampSlot(index);
        Prefs.LastSelectedSaveSlot = index;
        if (DataManager.Instance is { } data)
        {
            data.CurrentSaveFileIndex = index;
            data.GameState = index < data.AllStates.Count ? data.AllStates[index] : null;
        }
        if (index < SaveSlots.Count)
            SaveSlots[index]?.WriteSlotText(index);
    }

    public void ChangeState(PanelState state)
    {
        CurrentPanelState = state;
        if (state != PanelState.Normal)
            return;
        foreach (var slot in SaveSlots)
        {
            if (slot is null)
                continue;
            slot.HighlightCopy?.SceneObject.SetActive(false);
            slot.Interactable = true;
        }
        SetSlotsNavigation(false);
    }

    public void BackToNormalState() => ChangeState(PanelState.Normal);

    public void ToggleSaveSlots(bool value)
    {
        foreach (var slot in SaveSlots)
            if (slot is not null)
                slot.Interactable = value;
    }

    /// <summary>
    /// In copy mode each slot that takes the copy leads up and down to the next such slot (past the last,
    /// from the first), never back to the source; otherwise every slot has its own navigation back.
    /// </summary>
    public void SetSlotsNavigation(bool forCopy)
    {
        for (var i = 0; i < SaveSlots.Count; i++)
        {
            if (SaveSlots[i] is not { } slot)
                continue;
            if (!forCopy)
            {
                slot.Navigation = slot.NormalNavigation;
                continue;
            }
            if (!slot.Interactable)
                continue;
            var next = NextInteractable(i);
            slot.Navigation = new UINavigation(NavigationMode.Explicit, false, next, next);
        }
    }

    private SaveSlot? NextInteractable(int from)
    {
        var start = from == SaveSlots.Count - 1 ? 0 : from + 1;
        for (var j = start; j < SaveSlots.Count; j++)
            if (j != from && SaveSlots[j] is { Interactable: true } found)
                return found;
        return SaveSlots.Count > 0 ? SaveSlots[0] : null;
    }

    protected override void Update()
    {
        if (!InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            return;
        switch (CurrentPanelState)
        {
            case PanelState.Copying:
                if (PanelManager.Existing?.ConfirmPopUp is not { IsOpen: true })
                    ChangeState(PanelState.Normal);
                break;
            case PanelState.Normal:
                PanelManager.Existing?.PreviousPanel(GetComponent<UIPanel>()?.PreviousPanel);
                break;
        }
    }
}
