/*
 * Runs the timed hold that swaps a shop's cards and charges for it. StartTimer checks that a
 * reshuffle is possible, Update counts the hold, and a full hold starts ReshuffleRoutine, which
 * respawns the cards and then takes a free use or gold. SetReshuffleText keeps the label in step
 * with the free count, the price and what the player can afford. The steps share the free count,
 * the hold timer and _isReshuffling, which refuses a new hold while the routine runs.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A shop's reshuffle stand: a completed hold refills the shop, free while free reshuffles are left, then for gold.</summary>
public sealed class ReshuffleInteractable : Interactable
{
    public const string PaidKey = "keyHUDReshuffleDescription";
    public const string PaidDefault = "Reshuffle all cards for {0} gold";
    public const string OnceKey = "keyHUDReshuffleFree1";
    public const string OnceDefault = "Reshuffle all cards once";
    public const string TwiceKey = "keyHUDReshuffleFree2";
    public const string TwiceDefault = "Reshuffle all cards twice";
    [AudioEvent]
    public const string GoldSpendEvent = "UI_GoldSpend";

    /// <summary>The stand's card group.</summary>
    public PickableSkillGroupShop? SkillsShop;

    public Shopkeeper? Shopkeeper;

    public TextRenderer? ReshuffleText;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteract;

    public float HoldTime = 0.5f;

    public UIControllerSetterHold? controllerSetterHold;

    /// <summary>The hold's fill, when the stand shows one.</summary>
    public Engine.UI.Image? HoldFillImage;

    public Color NormalColor = Color.White;

    public Color CantAffordColor = new(0.9f, 0.25f, 0.25f);

    public WiredEvent? OnHighlightEvent, OnReturnToNormalEvent, OnInteractionEvent;

    [NotAuthored] public float _holdTimer;

    [NotAuthored] public bool _isHolding;

    /// <summary>
    /// This stand's own remaining count, taken from the run's value in Start or from SetFreeCount;
    /// using one up here leaves the run's value unchanged.
    /// </summary>
    [NotAuthored] public int FreeReshuffles;

    [NotAuthored] public string _currentColor = "", _normalColor = "", _cantAffordColor = "";

    [NotAuthored] public string _reshuffleText = "";

    private bool _isReshuffling;
    private bool _wasCountRestored;

    /// <summary>The level's gold value times the run's reshuffle price factor.</summary>
    public int ReshufflePrice
    {
        get
        {
            if (GameManager.Existing is not { } game || game.GoldProgression is not { } gold)
                return 0;
            // Halves round to the even neighbour: a level value of 25 at a factor of 0.5 gives
            // 12.5 and so costs 12, while 27 gives 13.5 and costs 14.
            return (int)Math.Round((double)gold.GetCurrentLevelValue() * game.ReshufflePriceMultiplier.Value, MidpointRounding.ToEven);
        }
    }

    public int ReshuffleCount => GameManager.Existing?.FreeReshuffles.Value ?? 0;

    /// <summary>The fill shown while holding.</summary>
    [NotAuthored] public float HoldFill { get; private set; }

    protected override void Awake()
    {
        OnHighlight = FadeIn;
        OnReturnToNormal = FadeOut;
        OnButtonDown = StartTimer;
        OnButtonUp = ResetTimer;
    }

    protected override void Start()
    {
        // The colours must be converted before the text is built, because SetReshuffleText embeds
        // them in the label.
        _normalColor = Hex(NormalColor);
        _cantAffordColor = Hex(CantAffordColor);
        // A saved level restores its count before the stand starts; the restored count wins.
        if (!_wasCountRestored)
            FreeReshuffles = ReshuffleCount;
        SetReshuffleText();
    }

    /// <summary>
    /// Keeps the six characters after the first one, since SetReshuffleText writes the leading # of
    /// the colour tag itself.
    /// </summary>
    private static string Hex(Color color) => color.ToHex()[1..7];

    public void SetFreeCount(int count)
    {
        FreeReshuffles = count;
        // Keeps a later Start from overwriting this count with the run's value, even when the
        // restored count is 0.
        _wasCountRestored = true;
        SetReshuffleText();
    }

    private static bool CanBuy(int cost) => LevelManager.Instance?.CanBuy(cost) ?? false;

    public void SetReshuffleText()
    {
        var price = ReshufflePrice;
        _currentColor = CanBuy(price) ? _normalColor : _cantAffordColor;
        // Two or more free uses share one text, so a count of 3 still reads as twice.
        var (key, fallback) = FreeReshuffles switch
        {
            <= 0 => (PaidKey, PaidDefault),
            1 => (OnceKey, OnceDefault),
            _ => (TwiceKey, TwiceDefault),
        };
        var format = LocalizationManager.Existing?.GetCommonTexts(key, fallback) ?? fallback;
        if (string.IsNullOrEmpty(format))
            format = fallback;
        // The text is rebuilt every physics step while selected: only when something changed.
        if (ReferenceEquals(format, _reshuffleText) && _lastPrice == price && ReferenceEquals(_lastColor, _currentColor))
            return;
        _reshuffleText = format;
        _lastPrice = price;
        _lastColor = _currentColor;
        if (ReshuffleText is not null)
            ReshuffleText.Text = format.Replace("{0}", "<color=#" + _currentColor + ">"
                + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>", StringComparison.Ordinal);
    }

    /// <summary>
    /// No real price is expected to equal this start value, so the first call gets past the
    /// unchanged check and writes the label.
    /// </summary>
    private int _lastPrice = int.MinValue;
    private string? _lastColor;

    public void FadeIn()
    {
        AnimInteract?.SetBool("IsOpen", true);
        OnHighlightEvent?.Invoke();
        SetReshuffleText();
    }

    public void FadeOut()
    {
        AnimInteract?.SetBool("IsOpen", false);
        OnReturnToNormalEvent?.Invoke();
    }

    /// <summary>The hold starts when a reshuffle is possible; otherwise the refusal sound.</summary>
    public void StartTimer()
    {
        // A free use makes the price irrelevant, but the shop still needs both picked cards and
        // spawns. A refused press leaves _isHolding false, so Update counts nothing.
        if ((CanBuy(ReshufflePrice) || FreeReshuffles > 0) && SkillsShop is { PickedSkills.Count: > 0, Spawns.Count: > 0 } && !_isReshuffling)
            _isHolding = true;
        else
            AudioManager.Instance?.PlayEvent(FoodPickable.UnavailableEvent);
    }

    /// <summary>
    /// An early release discards the progress. StartTimer does not zero the timer itself, so each
    /// new hold relies on this reset to begin at 0.
    /// </summary>
    public void ResetTimer()
    {
        _isHolding = false;
        _holdTimer = 0f;
        SetFill(0f);
    }

    private void SetFill(float fill)
    {
        HoldFill = fill;
        if (HoldFillImage is not null)
            HoldFillImage.FillAmount = fill;
    }

    protected override void Update()
    {
        if (!_isHolding)
            return;
        _holdTimer += Engine.Timing.Clock.DeltaTime;
        // With HoldTime 0.5, a timer at 0.25 fills half. A HoldTime of zero or less skips the
        // division, shows a full fill and completes on the first update.
        SetFill(HoldTime > 0f ? Math.Min(1f, _holdTimer / HoldTime) : 1f);
        if (_holdTimer < HoldTime)
            return;
        // Resetting first ends the hold, so the next update cannot start a second routine while
        // the button is still down.
        ResetTimer();
        StartRoutine(ReshuffleRoutine());
    }

    private IEnumerator ReshuffleRoutine()
    {
        _isReshuffling = true;
        if (SkillsShop is { } shop)
        {
            shop.Reset();
            // Chosen between the reset and the spawn, so the card groups listed by the shopkeeper
            // have their new pool before cards appear.
            Shopkeeper?.SelectPool();
            yield return shop.Spawn();
        }
        // Payment waits until the spawn has finished. The free count is read at this point: 1
        // drops to 0 and costs no gold, while 0 or a negative count is set to 0 and the current
        // price is spent.
        if (FreeReshuffles <= 0)
        {
            FreeReshuffles = 0;
            LevelManager.Instance?.SpendGold(ReshufflePrice);
        }
        else
        {
            FreeReshuffles--;
            Shopkeeper?.UpdatePrices();
            AudioManager.Instance?.PlayEvent(GoldSpendEvent);
        }
        // Runs after the payment, so the label shows the new count: spending the last free use
        // switches it to the paid text.
        SetReshuffleText();
        OnInteractionEvent?.Invoke();
        _isReshuffling = false;
    }
}
