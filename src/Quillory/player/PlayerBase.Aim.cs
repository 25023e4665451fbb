using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>Skill input, the last direction and the aim indicators.</summary>
public sealed partial class PlayerBase : ITriggerHandler2D
{
    public const float DeadZone = 0.3f;

    /// <summary>Vertical share of a full keyboard diagonal, so diagonals follow the isometric grid.</summary>
    public const float KeyboardDiagonalY = 0.59f;

    /// <summary>
    /// Tries slots 0 to 3; the first whose button reads true goes to the cast pipeline. Out of a cast only
    /// spammable cards repeat while held; an empty slot reads held so it is refused rather than skipped.
    /// </summary>
    public bool SetSkillInput(bool buttonDown)
    {
        if (PlayerInput is not { } input || PlayerCast is not { } cast)
            return false;
        for (var slot = 0; slot < 4; slot++)
        {
            var card = slot < cast.Skills.Count ? cast.Skills[slot].Skill : null;
            var held = !card.IsAlive() || (!buttonDown && card!.IsSpammable);
            if (!input.GetButtonSpell(slot, down: !held))
                continue;
            if (!cast.CheckSkill(slot))
                return false;
            SkillInputUsed = slot;
            return true;
        }
        return false;
    }

    /// <summary>The stick outside the dead zone becomes the last direction; a full keyboard diagonal is flattened.</summary>
    public void UpdateLastDirection()
    {
        if (LastDirection == Vector2.Zero)
            LastDirection = Vector2.One;
        if (PlayerInput is { } input)
        {
            var x = input.GetAxisXJoystick;
            var y = input.GetAxisYJoystick;
            if (MathF.Abs(x) > DeadZone || MathF.Abs(y) > DeadZone)
            {
                LastDirection = MathF.Abs(x) >= 1f && MathF.Abs(y) >= 1f
                    ? new Vector2(x, y >= 0f ? KeyboardDiagonalY : -KeyboardDiagonalY)
                    : new Vector2(x, y);
            }
        }
        if (Camera.Main is not null)
            MouseLastDirection = MouseVector();
    }

    /// <summary>The unit vector from the hero to the mouse's world point; zero when they meet.</summary>
    public Vector2 MouseVector()
    {
        if (Camera.Main is not { } camera)
            return Vector2.Zero;
        var toMouse = camera.ScreenToWorld(new Vector2(InputManager.MouseX, InputManager.MouseY)) - Transform.Position2D;
        return toMouse.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(toMouse);
    }

    public void TurnIndicators()
    {
        var direction = PlayerInput is { IsUsingMouseDirection: true } ? MouseVector() : LastDirection;
        var angle = IndicatorAngle(direction);
        if (DirectionIndicator is { } arrow)
            arrow.Transform.Rotation = angle;
        if (MiniMapDirectionIndicator is { } mini)
            mini.Transform.Rotation = angle;
    }

    public void SetDirectionIndicatorRotation(Vector2 direction)
    {
        if (DirectionIndicator is { } arrow)
            arrow.Transform.Rotation = IndicatorAngle(direction);
    }

    private static float IndicatorAngle(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;

    public void ToggleMouseKb()
    {
        if (PlayerInput is { } input)
            input.IsUsingMouseDirection = Prefs.EnableMouseKeyboard && !(UIVirtualJoystick.Existing is { } stick && stick.IsActiveAndEnabled);
    }

    public void UpdateHealth(float currentHP, float maxHp)
    {
        if (GameManager.Existing is not { } game)
            return;
        game.PlayerCurrentHP.Value = currentHP;
        game.PlayerMaxHP.Value = maxHp;
    }

    public void PlayPotionParticle() => hpPotionParticles?.Play();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<SkillInteractable>() is not { } card)
            return;
        canInteract = true;
        interactingSkill = card;
    }

    public void OnTriggerStay2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GetComponent<SkillInteractable>() is null)
            return;
        canInteract = false;
        interactingSkill = null;
    }
}
