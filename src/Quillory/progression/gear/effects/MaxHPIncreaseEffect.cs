using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Tweening;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// The hero's maximum hit points rise by a percentage while equipped, the health bar's outline widening
/// with them; the first raise also adds the gained hit points.
/// </summary>
public sealed class MaxHPIncreaseEffect : GearEffect
{
    private const float BarSeconds = 2f;

    /// <summary>The outline's width at the base maximum.</summary>
    public float HpBarIniitalSize;

    public int Percentage = 1;

    private float _newMaxHp;
    private float _initialMaxHp;

    private float Share => Percentage * 0.01f;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        ApplyEffect();
    }

    public override void ApplyEffect()
    {
        if (Hero?.PlayerHealth is not { } health)
            return;
        var m = health.MaxHP;
        _initialMaxHp = m;
        _newMaxHp = Raised(m);
        health.SetMaxHp(_newMaxHp);
        if (!WasEffectApplied)
            health.SetCurrentHp(Math.Clamp(health.CurrentHP + m * Share, 1f, _newMaxHp));
        HealthUpdated();
        WidenBar();
        WasEffectApplied = true;
    }

    /// <summary>After the reload gave the bonus back: the maximum rises again and the hero keeps what he carried in.</summary>
    public override void ApplyOnLevelLoad()
    {
        if (Hero?.PlayerHealth is not { } health)
            return;
        _newMaxHp = Raised(health.MaxHP);
        health.SetMaxHp(_newMaxHp);
        health.SetCurrentHp(GameManager.Existing?.PreviousLevelHp ?? health.CurrentHP);
        HealthUpdated();
        WidenBar();
    }

    public override void Reload()
    {
        WasEffectApplied = false;
        GiveBack();
    }

    public override void OnTrinketReturned() => Reload();

    private float Raised(float m) => MathF.Round(m + m * Share, MidpointRounding.ToEven);

    private void GiveBack()
    {
        TweenOutline(HpBarIniitalSize);
        if (GameManager.Existing is { } game)
            game.PlayerMaxHP.Value = _initialMaxHp;
        if (Hero?.PlayerHealth is not { } health)
            return;
        health.SetMaxHp(_initialMaxHp);
        var hp = health.CurrentHP - _initialMaxHp * Share;
        health.SetCurrentHp(hp <= 0f ? 1f : hp);
        HealthUpdated();
    }

    private void WidenBar()
    {
        TweenOutline(HpBarIniitalSize + HpBarIniitalSize * 0.5f * Share);
        HealthUpdated();
    }

    private static void TweenOutline(float width)
    {
        if (UIGameplayManager.Existing?.HUDManager?.HpBar?.HpOutline is not { } outline || !(width > 0f))
            return;
        Tween.To(() => outline.SizeDelta, s => outline.SizeDelta = s, new Vector2(width, outline.SizeDelta.Y), BarSeconds);
    }

    private static void HealthUpdated() => UIGameplayManager.Existing?.HUDManager?.OnHealthUpdatedEvent?.CallListeners();

    public override float[] DescriptionValues() => _descriptionValues = [Percentage];
}
