using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The full-screen description of the card the card pop-up shows: its picture, texts and both effect lists,
/// over a paused game. Cancel or a click closes it, and play goes on.
/// </summary>
public sealed class UICanvasSkillPopupFullScreen : SceneSingleton<UICanvasSkillPopupFullScreen>
{
    public Image? ImageIcon;
    public Image? ImageBorder;
    public Image? ImageCardType;
    public Label? SkillName;
    public Label? SkillTier;
    public Label? SkillDescription;
    public Label? SkillUpgradeDescription;
    public Label? SkillDamageText;
    public Label? SkillCooldown;
    public RectTransform? MainEffectsGroup;
    public RectTransform? UpgradeEffectsGroup;

    private bool _mouseWasDown;
    private bool _touchWasDown;
    private bool _shown;
    private bool _closing;

    // Made shown so it wakes and takes the slot; hidden until the pop-up opens it.
    protected override void OnAwake() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        _closing = false;
        _mouseWasDown = InputManager.Snapshot.IsMouseDown(MouseButton.Left);
        _touchWasDown = InputManager.Snapshot.TouchCount > 0;
        // The pop-up's own pictures and texts: what the player reads there is what opens full-screen.
        if (SkillInteractablePopUp.Current is { } popup)
        {
            Copy(ImageIcon, popup.ImageIcon);
            Copy(ImageBorder, popup.ImageBorder);
            Copy(ImageCardType, popup.ImageCardType);
            Copy(SkillName, popup.SkillName);
            Copy(SkillTier, popup.SkillTier);
            Copy(SkillDescription, popup.SkillDescription);
            Copy(SkillUpgradeDescription, popup.SkillUpgradeDescription);
            Copy(SkillDamageText, popup.SkillDamageText);
            Copy(SkillCooldown, popup.SkillCooldown);
            popup.SetEffectsDescription(MainEffectsGroup, popup.CurrentMainEffects, null);
            popup.SetEffectsDescription(UpgradeEffectsGroup, popup.CurrentUpgradeEffects, null);
        }
        _shown = true;
        Clock.TimeScale = 0f;
        AudioManager.Existing?.PauseBackgroundMusic();
        UIVirtualJoystick.Existing?.Deactivate();
    }

    protected override void Update()
    {
        var down = InputManager.Snapshot.IsMouseDown(MouseButton.Left);
        // Opened from the touch controls' description button, which it covers: a new finger closes it as a click does.
        var touched = InputManager.Snapshot.TouchCount > 0;
        var clicked = (down && !_mouseWasDown) || (touched && !_touchWasDown);
        _mouseWasDown = down;
        _touchWasDown = touched;
        if (!_closing && (clicked || InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel)))
        {
            // Shown to the frame's end, the press that closes it (Escape is also the pause key) opens nothing behind.
            _closing = true;
            StartRoutine(HideAtEndOfFrame());
        }
    }

    private System.Collections.IEnumerator HideAtEndOfFrame()
    {
        yield return new WaitEndOfFrame();
        _closing = false;
        SceneObject.SetActive(false);
    }

    // Closed, play goes on at full speed, even if it was paused before the description opened.
    protected override void OnDisable()
    {
        if (!_shown)
            return;
        _shown = false;
        Clock.TimeScale = 1f;
        AudioManager.Existing?.UnpauseBackgroundMusic();
        UIVirtualJoystick.Existing?.Activate();
    }

    private static void Copy(Image? to, Image? from)
    {
        if (to is not null && from is not null)
            to.Sprite = from.Sprite;
    }

    private static void Copy(Label? to, Label? from)
    {
        if (to is not null && from is not null)
            to.Text = from.Text;
    }
}
