using System.Collections;
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>The one card pop-up of the gameplay scene: shows the selected card and counts the pick and sell holds.</summary>
public sealed class SkillInteractablePopUp : Component
{
    [AudioEvent]
    public const string HoldSound = "UIHoldButtom";
    [AudioEvent]
    public const string HoldStopSound = "UIHoldButtom_Stop";

    public const float FadeSeconds = 0.2f;

    public Sprite? BorderBlue;
    public Sprite? BorderPink;
    public Sprite? BorderYellow;

    public Color NameBlueColor = Color.White;
    public Color NamePinkColor = Color.White;
    public Color NameYellowColor = Color.White;

    public Image? ImageIcon;
    public Image? ImageBorder;
    public Image? ImageCardType;

    public Label? SkillName;
    public Label? SkillTier;
    public Label? SkillDescription;
    public Label? SkillUpgradeDescription;
    public Label? SkillDamageText;
    public Label? SkillCooldown;

    /// <summary>The transparency of the whole panel.</summary>
    public CanvasGroup? CanvasGroup;

    public RectTransform? CardEffectGroup;
    public RectTransform? MainEffectsGroup;
    public RectTransform? UpgradeEffectsGroup;

    /// <summary>Seconds of hold needed to pick and to sell.</summary>
    public float HoldTime = 0.6f;

    /// <summary>The fill of the pick hold.</summary>
    public UIControllerSetterHold? HoldImageSetter;

    /// <summary>The fill of the sell hold.</summary>
    public UIControllerSetterHold? SellHoldImageSetter;

    /// <summary>The sell line's label.</summary>
    public Label? SellCardLabel;

    /// <summary>Where the panel stands from the card it shows: above it, clear of the hero standing on the card.</summary>
    public Vector2 PanelOffset = new(0f, 6.6f);

    public SceneObject? SellCardGo;

    /// <summary>The interaction key's prompt, shown over the card while the pop-up shows it.</summary>
    public SceneObject? KeyPrompt;

    /// <summary>Where the prompt stands from the card's position: above the drawn card.</summary>
    public System.Numerics.Vector2 KeyPromptOffset = new(0f, 1.75f);

    [Engine.Assets.NotAuthored] public SkillInteractable? CurrentSkill;

    [Engine.Assets.NotAuthored] public string SellCardText = "";

    [Engine.Assets.NotAuthored] public bool IsSellable;

    [Engine.Assets.NotAuthored] public bool ShowHoldIndicator;

    /// <summary>The panel is faded in.</summary>
    [Engine.Assets.NotAuthored] public bool IsShown;

    [Engine.Assets.NotAuthored] public int Tier = -1;

    [Engine.Assets.NotAuthored] public Skills.SkillID? SkillId;

    /// <summary>Times the card texts were rewritten; the same card and tier are not written again.</summary>
    [Engine.Assets.NotAuthored] public int ContentWrites;

    [Engine.Assets.NotAuthored] public System.Numerics.Vector2 Position;

    private static SkillInteractablePopUp? _current;

    /// <summary>The gameplay scene's pop-up while it lives.</summary>
    public static SkillInteractablePopUp? Current => _current.IsAlive() ? _current : null;

    private Transform? _canvasGroupRectTr;
    private Vector3 _initialCanvasPos, _initialCanvasScale = Vector3.One;

    /// <summary>The gameplay scene's pop-up, the one instance every card on the ground shares.</summary>
    public static SkillInteractablePopUp? Instance => Current;

    protected override void Awake()
    {
        _current = this;
        if (CanvasGroup is not null)
        {
            _canvasGroupRectTr = CanvasGroup.Transform;
            _initialCanvasPos = _canvasGroupRectTr.LocalPosition;
            _initialCanvasScale = _canvasGroupRectTr.LocalScale;
            // Hidden until a card is selected.
            CanvasGroup.Alpha = 0f;
        }
    }

    private float _holdTimer, _holdSellTimer;
    private bool _isHolding, _isHoldingSell;

    public float HoldFill => HoldTime > 0f ? Math.Min(_holdTimer / HoldTime, 1f) : 0f;

    public float SellHoldFill => HoldTime > 0f ? Math.Min(_holdSellTimer / HoldTime, 1f) : 0f;

    /// <summary>Shows the card: the contents only when another skill or tier is shown; the position always.</summary>
    public void CanvasFadeIn(SkillInteractable card)
    {
        // The card is being taken: the highlight that goes on each frame does not bring the panel back.
        // A time, not a flag: the flight's routine belongs to the card and stops with it.
        if (Clock.Time < _closingUntil)
            return;
        var at = card.Transform.Position2D;
        SetPopUpDetails(card.SkillId, card.Tier, card.TierText, card.SkillName, card.SkillDescription, card.SkillUpgradePreview,
            card.SkillDamageText, at.X + PanelOffset.X, at.Y + PanelOffset.Y, card.SkillCooldownText,
            card.SkillId?.SkillDescription?.MainEffects, card.SkillId?.SkillDescription?.UpgradeEffects, card.SkillId?.Color);
        Position = at;
        // The highlight goes on each frame while the hero stands at the card: the fade starts once.
        var wasShown = IsShown;
        IsShown = true;
        if (!wasShown && _canvasGroupRectTr is { } rect)
        {
            // An auto-equip flew the panel towards its slot and shrank it; it comes back whole.
            Tween.Kill(rect);
            rect.LocalPosition = _initialCanvasPos;
            rect.LocalScale = _initialCanvasScale;
        }
        UIVirtualJoystick.Existing?.SetDescriptionButtonVisibility(true);
        if (!wasShown && CanvasGroup is { } group)
        {
            group.SceneObject.SetActive(true);
            Tween.Kill(group);
            Tween.Fade(group, 1f, FadeSeconds);
        }
        if (KeyPrompt is { } prompt)
        {
            prompt.Transform.Position2D = Position + KeyPromptOffset;
            if (!prompt.ActiveSelf)
                prompt.SetActive(true);
        }
        // A mouse player sees where this card would go; a pad player's menu picks the slot itself.
        UI.Hud.UIGameplayManager.Existing?.HUDManager?.ShowOpenSlot(Persistence.Prefs.EnableMouseKeyboard ? SkillId : null);
    }

    /// <summary>The main effects shown, in order; the full-screen card copies them.</summary>
    [Engine.Assets.NotAuthored] public List<Skills.SkillEffectDescription?> CurrentMainEffects { get; } = [];

    /// <summary>The upgrade effects shown, leaving out any already among the main ones.</summary>
    [Engine.Assets.NotAuthored] public List<Skills.SkillEffectDescription?> CurrentUpgradeEffects { get; } = [];

    /// <summary>Shows the full-screen description of the card, or hides it when it shows.</summary>
    public void ToggleCardDescription()
    {
        if (UI.Hud.UICanvasSkillPopupFullScreen.Instance is { } full)
            full.SceneObject.SetActive(!full.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Places the panel and writes the card into it; the same skill and tier shown already keep their
    /// contents, so walking over the card again rewrites nothing.
    /// </summary>
    public void SetPopUpDetails(SkillID? skill, int tier, string tierText, string name, string description, string upgrade, string damage,
        float x, float y, string cooldown, List<SkillEffectDescription?>? mainEffects, List<SkillEffectDescription?>? upgradeEffects, SkillColor? color)
    {
        Transform.Position = new Vector3(x, y, 0f);
        if (ReferenceEquals(SkillId, skill) && Tier == tier && ContentWrites > 0)
            return;
        SkillId = skill;
        Tier = tier;
        ContentWrites++;
        if (ImageIcon is not null)
            ImageIcon.Sprite = skill?.SkillIcon;
        if (ImageCardType is not null && color?.EffectSprite is { } typeArt)
            ImageCardType.Sprite = typeArt;
        Set(SkillTier, tierText);
        Set(SkillDamageText, damage);
        Set(SkillCooldown, cooldown);
        if (skill is not null)
            SetBorderAndColors(skill.SkillType);
        SetSkillNameAndDescription(name, description, upgrade, mainEffects, upgradeEffects, color);
    }

    /// <summary>The card's colour: pink for projectiles, yellow for areas, blue for movements; any other kind changes nothing.</summary>
    public void SetBorderAndColors(SkillTypes skillType)
    {
        Sprite? border;
        Color colour;
        switch (skillType)
        {
            case SkillTypes.Projectile: (border, colour) = (BorderPink, NamePinkColor); break;
            case SkillTypes.AreaOfEffect: (border, colour) = (BorderYellow, NameYellowColor); break;
            case SkillTypes.Movement: (border, colour) = (BorderBlue, NameBlueColor); break;
            default: return;
        }
        if (ImageBorder is not null)
            ImageBorder.Sprite = border;
        if (SkillName is not null)
            SkillName.Color = colour;
    }

    public void SetSkillNameAndDescription(string name, string description, string upgrade, List<SkillEffectDescription?>? mainEffects,
        List<SkillEffectDescription?>? upgradeEffects, SkillColor? color)
    {
        Set(SkillName, name);
        Set(SkillDescription, description);
        Set(SkillUpgradeDescription, upgrade);
        CurrentMainEffects.Clear();
        CurrentUpgradeEffects.Clear();
        if (mainEffects is not null)
            CurrentMainEffects.AddRange(mainEffects);
        if (upgradeEffects is not null)
            foreach (var effect in upgradeEffects)
                if (!CurrentMainEffects.Contains(effect))
                    CurrentUpgradeEffects.Add(effect);
        SetEffectsDescription(MainEffectsGroup, CurrentMainEffects, color);
        SetEffectsDescription(UpgradeEffectsGroup, CurrentUpgradeEffects, color);
    }

    /// <summary>Writes the effects into the group's rows in order; effects beyond its rows are not shown.</summary>
    public void SetEffectsDescription(RectTransform? group, List<SkillEffectDescription?> effects, SkillColor? color)
    {
        _ = color;
        SkillMenuEffect.Fill(group, effects);
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>Nothing to do: the panel is hidden by its fade.</summary>
    public void DisableCanvas()
    {
    }

    public void CanvasFadeOut()
    {
        UIVirtualJoystick.Existing?.SetDescriptionButtonVisibility(false);
        if (CanvasGroup is { } group && IsShown)
        {
            Tween.Kill(group);
            Tween.Fade(group, 0f, FadeSeconds);
        }
        IsShown = false;
        if (KeyPrompt is { ActiveSelf: true } prompt)
            prompt.SetActive(false);
        UI.Hud.UIGameplayManager.Existing?.HUDManager?.HideOpenSlot();
    }

    public void SetSellText(string text, bool sellable)
    {
        SellCardText = text;
        Set(SellCardLabel, text);
        IsSellable = sellable;
        // The line shows only where a hold can sell: the run must allow selling, and a shop card is sold only once bought.
        var shown = sellable && Core.GameManager.Existing?.CanSellCards.Value == true && CurrentSkill is not SkillShopInteractable { WasBought: false };
        SellCardGo?.SetActive(shown);
        // The touch sell button follows the sell line: it takes a finger only while there is a card to sell.
        UIVirtualJoystick.Existing?.SetInteractionButtonVisibility(shown, 1);
    }

    public void HideSellText()
    {
        IsSellable = false;
        SellCardGo?.SetActive(false);
        UIVirtualJoystick.Existing?.SetInteractionButtonVisibility(false, 1);
    }

    public void StartHold() => _isHolding = true;

    public void ResetTimer()
    {
        _isHolding = false;
        _holdTimer = 0f;
        HoldImageSetter?.SetImageFill(0f);
    }

    public void StartSellHold()
    {
        _isHoldingSell = true;
        AudioManager.Instance?.PlayEvent(HoldSound);
    }

    public void ResetSellTimer()
    {
        if (_isHoldingSell)
            AudioManager.Instance?.PlayEvent(HoldStopSound);
        _isHoldingSell = false;
        _holdSellTimer = 0f;
        SellHoldImageSetter?.SetImageFill(0f);
    }

    /// <summary>
    /// The pick-up: the panel flies to the slot the card takes (auto-equip) or leaps up and away, fading
    /// out in unscaled time; after a scaled 0.3 s the skill menu opens for the card.
    /// </summary>
    public IEnumerator OpenPickUpPanelCoroutine(bool autoEquip, SkillInteractable skill, Player.PlayerInteractions? player)
    {
        _closingUntil = Clock.Time + ClosingSeconds;
        IsShown = false;
        if (KeyPrompt is { ActiveSelf: true } prompt)
            prompt.SetActive(false);
        UIGameplayManager.Existing?.HUDManager?.HideOpenSlot();
        if (_canvasGroupRectTr is { } rect && CanvasGroup is { } group)
        {
            Tween.Kill(rect);
            Tween.Kill(group);
            var local = rect.LocalPosition;
            if (autoEquip)
            {
                var slot = UIGameplayManager.Existing?.HUDManager?.EmptySkillSlotIndex ?? 0;
                Tween.MoveLocalX(rect, local.X - 150f * PixelsToUnits + slot * 40f * PixelsToUnits, 0.3f).SetEase(Ease.OutQuad).SetClock(TweenClock.Unscaled);
                Tween.MoveLocalY(rect, local.Y - 175f * PixelsToUnits, 0.3f).SetEase(Ease.OutQuad).SetClock(TweenClock.Unscaled);
                Tween.Scale(rect, new Vector3(0.1f, 0.1f, 0.1f), 0.3f).SetEase(Ease.OutQuad).SetClock(TweenClock.Unscaled);
            }
            else
                Tween.MoveLocalY(rect, local.Y + 320f * PixelsToUnits, 0.31f).SetEase(Ease.InBack).SetClock(TweenClock.Unscaled);
            Tween.Fade(group, 0f, 0.3f).SetClock(TweenClock.Unscaled);
        }
        yield return new WaitSeconds(ClosingSeconds);
        _closingUntil = float.NegativeInfinity;
        UIGameplayManager.Instance?.OpenSkillPickUpPanel(skill, player?.PlayerBase?.PlayerSkillManager, autoEquip);
        if (autoEquip)
            yield return new WaitSeconds(0.3f);
    }

    private const float ClosingSeconds = 0.3f;

    private float _closingUntil = float.NegativeInfinity;

    /// <summary>
    /// The flight's distances are given in canvas pixels; this world-space panel measures in world units,
    /// at fifty pixels to the unit.
    /// </summary>
    public const float PixelsToUnits = 0.02f;

    protected override void Update() => Count(Engine.Timing.Clock.DeltaTime);

    /// <summary>
    /// Advances the holds by a scaled time step; a completed hold with no current card only resets. The pick
    /// hold wins: while it runs the sell hold stays empty, so a player taking the card never sells it.
    /// </summary>
    public void Count(float dt)
    {
        if (_isHolding)
        {
            _holdSellTimer = 0f;
            _holdTimer += dt;
            HoldImageSetter?.SetImageFill(HoldFill);
            if (_holdTimer >= HoldTime)
            {
                ResetTimer();
                // A sell button still held would otherwise resume once the menu closes, on a card now taken.
                ResetSellTimer();
                CurrentSkill?.OpenPickUpPanel(false);
            }
        }
        else if (_isHoldingSell)
        {
            _holdSellTimer += dt;
            SellHoldImageSetter?.SetImageFill(SellHoldFill);
            if (_holdSellTimer >= HoldTime)
            {
                _isHoldingSell = false;
                _holdSellTimer = 0f;
                SellHoldImageSetter?.SetImageFill(0f);
                if (CurrentSkill is { Sellable: true } card)
                    card.SellCard();
            }
        }
    }
}
