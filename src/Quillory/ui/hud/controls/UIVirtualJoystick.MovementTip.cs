using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Hud;

/// <summary>The movement tip: shown on a slot that has never moved the hero with the stick, gone for good after the first push.</summary>
public sealed partial class UIVirtualJoystick
{
    /// <summary>The tip that teaches moving; shown and hidden through its object.</summary>
    public UIAnimator? MovementTip;

    [NotAuthored] public bool checkingMovement;

    /// <summary>The tip may play while the current slot has not moved with the stick yet.</summary>
    public static bool MovementTipMayPlay => DataManager.Existing is { CurrentData: { HasCompletedMovementTutorial: false } };

    private void StartMovementTip()
    {
        BindIdleMovementCheck();
        if (SceneManager.ActiveScene?.Name != "SCN_MainMenu")
            SetMovementTipActive(true);
    }

    /// <summary>Starts watching the stick for the first push (once).</summary>
    public void BindIdleMovementCheck()
    {
        if (MovementTipMayPlay)
            checkingMovement = true;
    }

    public void SetMovementTipActive(bool active)
    {
        if (MovementTipMayPlay)
            MovementTip?.SceneObject.SetActive(active);
    }

    protected override void Update()
    {
        if (!checkingMovement || InputManager.TouchControls.GetStick(StickName) is not { } stick || (stick.ValueX == 0f && stick.ValueY == 0f))
            return;
        SetMovementTipActive(false);
        checkingMovement = false;
        // Only the slot record is written: the mid-run state file stays as its own saves left it.
        if (DataManager.Existing is { CurrentData: { } slot } data)
        {
            slot.HasCompletedMovementTutorial = true;
            data.SaveData();
        }
    }
}
