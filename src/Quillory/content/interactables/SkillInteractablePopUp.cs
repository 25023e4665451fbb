using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Content;

/// <summary>The one card pop-up of the gameplay scene: shows the selected card and counts the pick and sell holds.</summary>
public sealed class SkillInteractablePopUp : Component
{
    [AudioEvent]
    public const string HoldSound = "UIHoldButtom";
    [AudioEvent]
    public const string HoldStopSound = "UIHoldButtom_Stop";

    /// <summary>Seconds of hold needed to pick and to sell.</summary>
    public float HoldTime = 0.6f;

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

    protected override void Awake() => _current = this;

    private float _holdTimer, _holdSellTimer;
    private bool _isHolding, _isHoldingSell;

    public float HoldFill => HoldTime > 0f ? Math.Min(_holdTimer / HoldTime, 1f) : 0f;

    public float SellHoldFill => HoldTime > 0f ? Math.Min(_holdSellTimer / HoldTime, 1f) : 0f;

    /// <summary>Shows the card: the contents only when another skill or tier is shown; the position always.</summary>
    public void CanvasFadeIn(SkillInteractable card)
    {
        if (!ReferenceEquals(SkillId, card.SkillId) || Tier != card.Tier)
        {
            SkillId = card.SkillId;
            Tier = card.Tier;
            ContentWrites++;
            SetEffects(card.SkillId?.SkillDescription);
        }
        Position = card.Transform.Position2D;
        IsShown = true;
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

    private void SetEffects(Skills.SkillDescription? text)
    {
        CurrentMainEffects.Clear();
        CurrentUpgradeEffects.Clear();
        if (text is null)
            return;
        CurrentMainEffects.AddRange(text.MainEffects);
        foreach (var effect in text.UpgradeEffects)
            if (!CurrentMainEffects.Contains(effect))
                CurrentUpgradeEffects.Add(effect);
    }

    /// <summary>Shows the full-screen description of the card, or hides it when it shows.</summary>
    public void ToggleCardDescription()
    {
        if (UI.Hud.UICanvasSkillPopupFullScreen.Instance is { } full)
            full.SceneObject.SetActive(!full.SceneObject.ActiveSelf);
    }

    public void CanvasFadeOut()
    {
        IsShown = false;
        if (KeyPrompt is { ActiveSelf: true } prompt)
            prompt.SetActive(false);
        UI.Hud.UIGameplayManager.Existing?.HUDManager?.HideOpenSlot();
    }

    public void SetSellText(string text, bool sellable)
    {
        SellCardText = text;
        IsSellable = sellable;
        SellCardGo?.SetActive(sellable);
    }

    public void HideSellText()
    {
        IsSellable = false;
        SellCardGo?.SetActive(false);
    }

    public void StartHold() => _isHolding = true;

    public void ResetTimer()
    {
        _isHolding = false;
        _holdTimer = 0f;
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
    }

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
            if (_holdSellTimer >= HoldTime)
            {
                _isHoldingSell = false;
                _holdSellTimer = 0f;
                if (CurrentSkill is { Sellable: true } card)
                    card.SellCard();
            }
        }
    }
}
