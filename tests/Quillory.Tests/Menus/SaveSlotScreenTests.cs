/*
 * Plays the save-slot screen end to end with simulated keys, pad buttons and mouse, then compares
 * three views of the result: the screen's panel state and selection, the loaded data in Data and
 * Prefs, and the slot and state files on disk. A test seeds its slots while the menu opens,
 * through OpenSlots or OpenMenu, then presses Play and acts on the screen. Copying and deleting
 * are two-step: a button puts the panel into its Copying or Deleting state, and a pop-up has to be
 * answered before files change. Slots count from 0 in code and files, but from 1 in object names
 * and pop-up texts.
 */
using Quillory.Engine.Input;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>
/// The save-slot screen behind Play: a slot chosen, copied, overwritten and deleted with the keys, the pad
/// and the mouse, the slot and state files read back after each change.
/// </summary>
public sealed class SaveSlotScreenTests : MainMenuTest
{
    /// <summary>
    /// Turns the 0-based index into the 1-based object name: Slot(1) is the object under "Slot 2".
    /// </summary>
    private static SaveSlot Slot(int i) => Find<SaveSlot>($"Save Panel/Slots/Slot {i + 1}/Save Slot");

    private static SavePanel Screen => Find<SavePanel>("Save Panel");

    /// <summary>The menu opened with the given slots holding data (runs = 10 * slot + 1) and saved runs; Play pressed.</summary>
    private void OpenSlots(int[] full, int[]? withState = null)
    {
        OpenMenu(() =>
        {
            // The run count tells the slots apart after a copy: slot 0 holds 1, slot 1 holds 11,
            // slot 2 holds 21. A slot missing from withState gets null for its level, and so no
            // saved run.
            foreach (var slot in full)
                MakeSlot(slot, 10 * slot + 1, withState?.Contains(slot) == true ? 1 : null);
        });
        Assert.Equal("Play", Selected);
        Tap(Key.Enter);
        Assert.Equal("Save Panel", CurrentName);
    }

    [Fact]
    public void ASlotChosenWithTheKeys_BecomesTheCurrentSlot_AndLeadsToTheRunsChoice()
    {
        OpenSlots([0, 1]);
        Assert.Same(Slot(0).SceneObject, SelectedObject);
        Tap(Key.Down);
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Tap(Key.Enter);

        Assert.Equal("Run Panel", CurrentName);
        // The choice has to land both in the stored preference and in the loaded data's index.
        Assert.Equal((1, 1), (Prefs.LastSelectedSaveSlot, Data.CurrentSaveFileIndex));
        Tap(Key.Escape);
        Assert.Equal("Save Panel", CurrentName);
        Tap(Key.Escape);
        Assert.Equal("Main Panel", CurrentName);
    }

    /// <summary>
    /// In each route the first slot is the one selected when copying starts, the second is reached
    /// with Down, and the third with Up from there. With the source out, two slots remain, so Up
    /// leads back to the first.
    /// </summary>
    public static TheoryData<int, int[]> CopyRoutes => new()
    {
        // Source, then where Down leads from the first selection on, twice: never back to the source.
        { 0, [1, 2, 1] },
        { 1, [2, 0, 2] },
        { 2, [0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(CopyRoutes))]
    public void StartingACopy_LeavesTheSourceOutOfTheWay_AndCancelGivesItsNavigationBack(int source, int[] route)
    {
        OpenSlots([0, 1, 2]);
        // The selection starts on slot 0, so as many Downs as the source's index reach it.
        for (var i = 0; i < source; i++)
            Tap(Key.Down);
        Tap(Key.Tab);

        Assert.Equal(SavePanel.PanelState.Copying, Screen.CurrentPanelState);
        Assert.False(Slot(source).Interactable);
        Assert.True(Slot(source).HighlightCopy!.SceneObject.ActiveSelf);
        Assert.Same(Slot(route[0]).SceneObject, SelectedObject);
        Tap(Key.Down);
        Assert.Same(Slot(route[1]).SceneObject, SelectedObject);
        Tap(Key.Up);
        Assert.Same(Slot(route[2]).SceneObject, SelectedObject);

        Tap(Key.Escape);
        Assert.Equal((SavePanel.PanelState.Normal, "Save Panel"), (Screen.CurrentPanelState, CurrentName));
        Assert.True(Slot(source).Interactable);
        Assert.False(Slot(source).HighlightCopy!.SceneObject.ActiveSelf);
        // The slots form a ring of three: for source 1 the slot looked at is 2, and its Down has
        // to lead to slot 0.
        var from = (source + 1) % 3;
        Assert.Same(Slot((from + 1) % 3), Slot(from).Navigation.SelectOnDown);
    }

    [Fact]
    public void ARunCopiedOntoAnEmptySlot_IsWrittenToTheTargetAlone()
    {
        OpenSlots([0, 1], withState: [0]);
        // Slot 1 is only passed over on the way to the target. Its bytes are kept so that any
        // write to it would show, even one that leaves its run count alone.
        var slot1Before = File.ReadAllBytes(SlotPath(1));
        Tap(Key.Tab);
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Tap(Key.Down);
        Assert.Same(Slot(2).SceneObject, SelectedObject);
        Tap(Key.Enter);
        // Slot 2 is empty, so the pop-up says "Copy to"; a full target is asked about with
        // "Overwrite".
        Assert.Equal("Copy to save slot 3?", PopUp.DisplayText!.Text);

        AnswerYes();

        var copy = ReadSlot(2);
        // The copy is not byte for byte: the id becomes the target's 2, while the single run comes
        // from slot 0.
        Assert.Equal((2, 1), (copy.saveSlotId, copy.playData.numberOfRuns));
        Assert.Equal(1, ReadState(2).LevelInfo!.levelId);
        Assert.True(File.Exists(StatePath(0)), "the copy took the source's saved run away");
        Assert.Equal(slot1Before, File.ReadAllBytes(SlotPath(1)));
        Assert.False(File.Exists(StatePath(1)));
        // Copying also chooses: the target becomes the current slot, and its run is the loaded
        // GameState.
        Assert.Equal((2, 2), (Prefs.LastSelectedSaveSlot, Data.CurrentSaveFileIndex));
        Assert.NotNull(Data.GameState);
        Assert.True(Slot(2).SlotInfo!.ActiveSelf);
        Assert.Equal(SavePanel.PanelState.Normal, Screen.CurrentPanelState);
    }

    [Fact]
    public void ASlotWithoutARunCopiedOverOneWithARun_TakesThatRunAway()
    {
        OpenSlots([0, 1], withState: [1]);
        Tap(Key.Tab);
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Tap(Key.Enter);
        Assert.Equal("Overwrite save slot 2?", PopUp.DisplayText!.Text);

        AnswerYes();

        // The target held 11 runs before, so a count of 1 shows that slot 0's data replaced it,
        // under the target's own id.
        Assert.Equal((1, 1), (ReadSlot(1).saveSlotId, ReadSlot(1).playData.numberOfRuns));
        Assert.False(File.Exists(StatePath(1)), "the overwritten slot kept its saved run");
        Assert.Null(Data.GameState);
    }

    [Fact]
    public void ASlotWhoseRunAGameOverDeleted_CopiesWithoutARun()
    {
        OpenSlots([0], withState: [0]);
        // The run must be in the loaded list first; otherwise the missing file at the end would
        // prove nothing about the deletion.
        Assert.NotNull(Data.AllStates[0]);
        // The game over's deletion of the slot's saved run, the menu's lists left as they were.
        Data.DeleteState(0);
        Assert.False(File.Exists(StatePath(0)));

        // Tab starts the copy and moves the selection to slot 1, Enter picks it as the target.
        Tap(Key.Tab);
        Tap(Key.Enter);
        AnswerYes();

        Assert.True(File.Exists(SlotPath(1)));
        Assert.False(File.Exists(StatePath(1)), "the copy wrote back a saved run the game over had deleted");
    }

    [Fact]
    public void DeletingASlot_RemovesBothItsFiles_AndCancelLeavesItAlone()
    {
        OpenSlots([0, 1], withState: [1]);
        Tap(Key.Down);
        Tap(Key.X);
        Assert.Equal(SavePanel.PanelState.Deleting, Screen.CurrentPanelState);
        Assert.Equal("Delete save slot 2?", PopUp.DisplayText!.Text);
        Tap(Key.Escape);
        Settle();
        Assert.False(PopUp.IsOpen);
        Assert.Equal((SavePanel.PanelState.Normal, "Save Panel"), (Screen.CurrentPanelState, CurrentName));
        Assert.True(File.Exists(SlotPath(1)) && File.Exists(StatePath(1)));

        // Cancelling returns the selection to the same slot, which the second X relies on to
        // delete slot 1 and not slot 0.
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Tap(Key.X);
        AnswerYes();

        Assert.False(File.Exists(SlotPath(1)));
        Assert.False(File.Exists(StatePath(1)));
        Assert.True(File.Exists(SlotPath(0)));
        // The preference names the deleted slot, although its data is gone from disk and from the
        // loaded list.
        Assert.Equal(1, Prefs.LastSelectedSaveSlot);
        Assert.True(Slot(1).SlotEmpty!.ActiveSelf);
        Assert.Null(Data.AllDatas[1]);
    }

    [Fact]
    public void AnEmptySlot_OffersNeitherCopyNorDelete()
    {
        OpenSlots([0]);
        Tap(Key.Down);
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Tap(Key.Tab);
        Tap(Key.X);
        Assert.Equal(SavePanel.PanelState.Normal, Screen.CurrentPanelState);
        Assert.False(PopUp.IsOpen);
        Assert.False(Find($"Save Panel/Slots/Slot 2/Save Slot/Copy/{CopySaveSlot.ButtonName}").ActiveSelf);
        Assert.False(Find($"Save Panel/Slots/Slot 2/Save Slot/Delete/{DeleteSaveSlot.ButtonName}").ActiveSelf);
        // The full slot beside it does show its button, so the two checks above cannot pass merely
        // because the buttons are hidden everywhere.
        Assert.True(Find($"Save Panel/Slots/Slot 1/Save Slot/Copy/{CopySaveSlot.ButtonName}").ActiveSelf);
        Assert.Equal(string.Empty, Slot(1).LastRuntext!.Text);
    }

    [Fact]
    public void WithThePad_ASlotIsCopiedAndChosen()
    {
        OpenSlots([0]);
        // North starts the copy, South picks slot 1 as the target, and Left then South answer the
        // pop-up; the slot file read afterwards shows that the answer was yes.
        Press(PadButton.North);
        Assert.Same(Slot(1).SceneObject, SelectedObject);
        Press(PadButton.South);
        Press(PadButton.DPadLeft);
        Press(PadButton.South);
        Settle();
        Assert.Equal(1, ReadSlot(1).saveSlotId);

        // No move is needed before this press: after the copy the selection is on the new slot.
        Press(PadButton.South);
        Assert.Equal("Run Panel", CurrentName);
        Assert.Equal(1, Data.CurrentSaveFileIndex);
    }

    [Fact]
    public void WithTheMouse_AHoverSelectsNothing_APressChooses_AndTheSlotsButtonsCopyAndGiveUp()
    {
        OpenSlots([0, 1]);
        PointAt(Slot(1).SceneObject);
        // Hovering leaves the selection on slot 0 and does not even highlight slot 1; only a press
        // acts.
        Assert.Same(Slot(0).SceneObject, SelectedObject);
        Assert.Equal(SelectionState.Selected, Slot(0).CurrentState);
        Assert.Equal(SelectionState.Normal, Slot(1).CurrentState);

        Click(Find($"Save Panel/Slots/Slot 2/Save Slot/Copy/{CopySaveSlot.ButtonName}"));
        Assert.Equal(SavePanel.PanelState.Copying, Screen.CurrentPanelState);
        // The button that gives up a copy sits on the source slot itself. The object is kept in a
        // variable because it is checked again once hidden.
        var back = Find($"Save Panel/Slots/Slot 2/Return/{ReturnSaveSlot.ButtonName}");
        Assert.True(back.ActiveSelf);
        Click(back);
        Assert.Equal(SavePanel.PanelState.Normal, Screen.CurrentPanelState);
        Assert.False(back.ActiveSelf);

        Click(Slot(1).SceneObject);
        Assert.Equal("Run Panel", CurrentName);
        Assert.Equal(1, Data.CurrentSaveFileIndex);
    }

    /// <summary>
    /// Stored indexes are clamped to 0 through 2: 7 and 3 become 2, and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    [InlineData(3, 2)]
    public void AStoredSlotOutsideTheThree_OpensTheScreenOnTheNearestSlot(int stored, int expected)
    {
        OpenMenu(() =>
        {
            // Only the two ends a clamp can land on are filled, each with a saved run, so the last
            // check compares a loaded run in every case.
            MakeSlot(0, 1, stateLevel: 1);
            MakeSlot(2, 3, stateLevel: 1);
            Engine.Storage.Preferences.SetInt(Prefs.KeySaveSlotIndex, stored);
        });
        // The index is already in range before Play is pressed.
        Assert.Equal(expected, Data.CurrentSaveFileIndex);
        Tap(Key.Enter);

        Assert.Equal("Save Panel", CurrentName);
        Assert.Equal((expected, expected), (Data.CurrentSaveFileIndex, Prefs.LastSelectedSaveSlot));
        Assert.Same(Data.AllStates[expected], Data.GameState);
    }
}
