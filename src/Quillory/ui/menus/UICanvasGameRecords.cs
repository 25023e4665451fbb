using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The game-records screen: opening it covers the game and holds the hero still; the cancel action
/// closes it through its closing animation. Its tabs come with the screen's contents.
/// </summary>
public class UICanvasGameRecords : SceneSingleton<UICanvasGameRecords>
{
    /// <summary>Where the records character finds the screen's template among the built-in resources.</summary>
    public const string TemplatePath = "Prefabs/UI/Game Records/Canvas_GameRecords_Optimized";

    public UIAnimator? _animator;

    public virtual void Open()
    {
        SceneObject.SetActive(true);
        UIVirtualJoystick.Existing?.Deactivate();
        if (UIGameplayManager.Existing is { Player: { } hero } hub)
        {
            hub.InputBlocks.Take(this, hero);
            hero.PlayerArt?.SetAnimations(System.Numerics.Vector2.Zero);
            hero.PlayerArt?.SetBool("IsIdle", true);
        }
    }

    public static bool GetUIButtonDown(int index) => InputButtonHelper.GetUIButtonDownAnyPlayer(index);

    protected override void Update()
    {
        if (GetUIButtonDown(InputActions.UICancel))
            BeginClose();
    }

    /// <summary>Starts the closing animation, whose end calls <see cref="Disable"/>; at once without an animator.</summary>
    public void BeginClose()
    {
        if (_animator is null)
        {
            Disable();
            return;
        }
        _animator.SetTrigger("IsEnd");
    }

    public void Disable()
    {
        UIGameplayManager.Existing?.InputBlocks.Release(this);
        EventSystem.Current?.SetSelectedGameObject(null);
        SceneObject.SetActive(false);
        UIVirtualJoystick.Existing?.Activate();
    }
}
