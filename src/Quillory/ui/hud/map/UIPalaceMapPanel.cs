using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The map of the run's levels: at its first showing in a level it lights the levels the run has been
/// through and highlights the current one; the cancel action closes it through its closing animation.
/// </summary>
public sealed class UIPalaceMapPanel : Component
{
    public UIAnimator? Anim;

    public UIPalaceMapIcon?[] Icons = [];

    private bool _computed;

    public void Open()
    {
        SceneObject.SetActive(true);
        UIVirtualJoystick.Existing?.Deactivate();
        var hub = UIGameplayManager.Existing;
        if (hub?.CanvasRayCaster is { } caster)
            caster.Enabled = false;
        if (hub?.Player is { } hero)
        {
            hub.InputBlocks.Take(this, hero);
            hero.PlayerArt?.SetAnimations(System.Numerics.Vector2.Zero);
            hero.PlayerArt?.SetBool("IsIdle", true);
        }
        hub?.HideSelf();
    }

    protected override void Start()
    {
        if (_computed)
            return;
        _computed = true;
        var game = GameManager.Existing;
        foreach (var icon in Icons)
        {
            if (icon is null)
                continue;
            if (game?.LevelRuntimes is { } runtimes)
            {
                foreach (var level in runtimes.Keys)
                    if (level.Id == icon.LevelId)
                        icon.EnableIcon(Icons, false);
            }
            if (game?.CurrentLevel?.Id == icon.LevelId)
                icon.EnableIcon(Icons, true);
            if (icon.Anim is not null)
                icon.Anim.KeepStateOnDisable = true;
        }
    }

    public static bool GetUIButtonDown(int index) => InputButtonHelper.GetUIButtonDownAnyPlayer(index);

    protected override void Update()
    {
        if (GetUIButtonDown(InputActions.UICancel))
            BeginClose();
    }

    /// <summary>Starts the closing animation; its end calls <see cref="Disable"/> (at once without an animator).</summary>
    public void BeginClose()
    {
        if (Anim is null)
        {
            Disable();
            return;
        }
        Anim.SetBool("IsEnd", true);
    }

    public void Disable()
    {
        SceneObject.SetActive(false);
        var hub = UIGameplayManager.Existing;
        if (hub?.CanvasRayCaster is { } caster)
            caster.Enabled = true;
        UIVirtualJoystick.Existing?.Activate();
        hub?.InputBlocks.Release(this);
        hub?.UnhideSelf();
    }
}
