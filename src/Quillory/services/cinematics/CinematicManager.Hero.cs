using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Services;

// What the cinematics do to the hero: his input taken and given back, his cast stopped, his idle, and
// the end-of-demo panel that closes the game for him.
public sealed partial class CinematicManager
{
    private readonly object _inputOwner = new();

    /// <summary>
    /// The hero's input off (false) or back (true), with the touch controls: one block of its own however
    /// often it is taken; giving it back also undoes what a movement card changed of his collisions.
    /// </summary>
    public void TogglePlayerInput(bool enabled)
    {
        Log.Info(Source, "TogglePlayerInput " + (enabled ? "True" : "False"));
        if (enabled)
            UIVirtualJoystick.Existing?.Activate();
        else
            UIVirtualJoystick.Existing?.Deactivate();
        if (UIGameplayManager.Existing is { } hub && Hero is { } hero)
        {
            if (enabled)
                hub.InputBlocks.Release(_inputOwner);
            else
                hub.InputBlocks.Take(_inputOwner, hero);
        }
        Hero?.PlayerCast?.CheckRevertCollisionEnemy();
    }

    /// <summary>The hero's card being cast is cancelled, and his cast animations with it.</summary>
    public void CancelPlayerSkill()
    {
        if (Hero is not { PlayerCast.CurrentSkill: { } skill } hero || !skill.IsAlive())
            return;
        skill.Triggers?.SkillCancelled();
        skill.SkillCancelled();
        hero.PlayerArt?.SetBool("IsCast", false);
        hero.PlayerArt?.SetBool("IsCastAround", false);
        hero.PlayerArt?.SetBool("IsCastDash", false);
    }

    /// <summary>The hero's idle, facing the way he moves.</summary>
    public void SetPlayerIdle()
    {
        if (Hero is not { } hero)
            return;
        var velocity = hero.PhysicsBody?.Velocity ?? Vector2.Zero;
        hero.PlayerArt?.SetBool("IsIdle", true);
        hero.PlayerArt?.SetFloat("HorizontalInput", velocity.X);
        hero.PlayerArt?.SetFloat("VerticalInput", velocity.Y);
    }

    public const string NoHoldButtonError = "Error: couldn't find ButtonHoldAction component!";

    /// <summary>
    /// The end-of-demo panel over the other panels, faded in; holding its button draws the curtain and
    /// starts a new run. The hero's input stays locked and the run's time is kept as a finished run's.
    /// A panel without its hold button is said and changes nothing else.
    /// </summary>
    public void InstantiateThanksForPlayingPanel(SceneObject? template)
    {
        if (template is null || UICanvasOthersManager.Existing is not { } canvas)
            return;
        var panel = Templates.Instantiate(template, canvas.SceneObject);
        panel.SetActive(true);
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            Tween.Fade(group, 1f, 0.5f);
        }
        if (panel.GetComponentInChildren<ButtonHoldAction>(includeInactive: true) is not { } hold)
        {
            Log.Error(Source, NoHoldButtonError);
            return;
        }
        hold.ButtonAction.AddListener(ShowCurtain);
        hold.ButtonAction.AddListener(() => UIGameplayManager.Existing?.DemoRestart());
        if (Hero is { } hero)
            hero.LockInputAfterDead = true;
        var runTime = GameManager.Existing?.TotalRuntime ?? 0;
        if (Persistence.DataManager.Existing?.Data?.recordsData is { } records)
        {
            records.UpdateFastestRun(runTime);
            records.UpdateSlowestRun(runTime);
        }
    }

    /// <summary>The skill menu's curtain over a restart or a quit, found by its name under the menu.</summary>
    public const string CurtainName = "PanelCinematicQuitRestart";

    // The skill menu's curtain covers the restart; a scene without it restarts uncovered.
    private static void ShowCurtain()
    {
        if (UIGameplayManager.Existing?.PanelSkillPickUp is { } menu && Find(menu.SceneObject, CurtainName) is { } curtain)
            curtain.SetActive(true);
        else
            Log.Info(Source, "The skill menu has no curtain to draw over the restart; it restarts uncovered.");
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (Find(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}
