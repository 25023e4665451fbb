/*
 * Runs the forge from opening to closing. Activate copies the hero's cards into the slots, selects
 * a slot, stops scaled time and starts Opening, which holds the hero and frees the panel's input
 * after a short delay. UpgradeSkill then spends gold and raises the tier on the slot's copy.
 * ClosePanel writes the copies back to the hero, and Closing restarts time and, after its wait,
 * calls ResetVariables to hide the panel and free the hero. Two flags guard this order:
 * _isDeactivating marks the panel as in use, and IsInputBlocked bars closing during both
 * transitions.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The forge: the hero pays gold to raise one card a tier, up to the level's cap. Play waits while it is
/// open; the panel works on copies of the hero's cards and hands them back when it closes.
/// </summary>
public class UIForgePanel : Component
{
    private const string Source = nameof(UIForgePanel);
    private const float FadeSeconds = 0.2f;
    /// <summary>
    /// Half of the fade time: input is freed while the panel is still about half transparent.
    /// </summary>
    private const float InputDelaySeconds = 0.1f;
    private const float CloseSeconds = 0.3f;

    public const string UpgradeKey = "keyUIForgeUpgradeCard";
    /// <summary>
    /// SetUpgradeText replaces {0} with the price; a translation without that mark shows no price.
    /// </summary>
    public const string UpgradeDefault = "to upgrade the card for {0} gold.";
    public const string CannotKey = "keyUIForgeCannotUpgradeCard";
    public const string CannotDefault = "Not possible. Upgrading would exceed the level’s maximum tier!";

    public UIForgeCard? SelectedCard;
    public UIForgeCard? NewUpgradedCard;
    public Label? TextMaximumTier;
    public Label? TextUpgradeCost;
    /// <summary>
    /// Indices 0 to 3 hold the main skills and 4 to 7 their upgrades, so the upgrade of main slot 2
    /// sits at 6. Loading and writing back both rely on this layout, so reordering the array would
    /// hand cards to the wrong hero slots.
    /// </summary>
    public UIForgeSlot?[] Slots = [];
    public SceneObject? CanUpgradeButton;
    public ButtonHoldAction? ButtonHoldAction;
    public HUDCurrency? GoldCurrency, ShardCurrency;
    public UIAnimator? ArrowsAnimator, UpgradedCardAnimator, CanUpgradeAnimator;
    public string? OnBackEvent;
    public WiredEvent? OnOpenPanel;
    public Image? InteractButton;

    /// <summary>
    /// The hero's cards are read from here on opening and written back here on closing.
    /// </summary>
    [NotAuthored] public PlayerSkillManager? PlayerSkillManager { get; private set; }
    [NotAuthored] public UIForgeSlot? SelectedSlot { get; set; }
    /// <summary>
    /// The price last previewed or paid, 0 when none could be read. IncreaseSkillTier looks the
    /// price up again instead of charging this value.
    /// </summary>
    [NotAuthored] public int CurrentUpgradePrice { get; private set; }
    /// <summary>
    /// True for the first 0.1 seconds after opening and again while closing; Update and ClosePanel
    /// refuse to close meanwhile.
    /// </summary>
    [NotAuthored] public bool IsInputBlocked { get; private set; }

    /// <summary>No price could be read for the previewed step: the upgrade is refused.</summary>
    [NotAuthored] public bool PriceMissing { get; private set; }

    /// <summary>
    /// True from Activate until ResetVariables, so it covers the whole time the panel is in use,
    /// not just the closing.
    /// </summary>
    private bool _isDeactivating;
    /// <summary>
    /// Raised in OnEnable when the language differs from the one last seen and dropped in
    /// OnDisable; it makes UpdateMaxTier rebuild its cached text.
    /// </summary>
    private bool _wasLanguageChanged;
    private Language _currentLanguage;
    private CanvasGroup? _canvasGroup;
    private UIAnimator? _panelAnimator;
    private string _maxTierText = "", _baseText = "", _goldText = "", _noGoldText = "", _cantMaxTierText = "";

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _panelAnimator = GetComponent<UIAnimator>();
        foreach (var slot in Slots)
        {
            if (slot is null)
                continue;
            // Gives the slot its way back to this panel and the two card views, the current card
            // and its preview.
            slot.ForgePanel = this;
            slot.SkillHighlight = SelectedCard;
            slot.SkillUpgrade = NewUpgradedCard;
        }
    }

    protected override void OnEnable()
    {
        var language = LocalizationManager.Existing?.CurrentLanguage ?? default;
        if (language != _currentLanguage)
        {
            _wasLanguageChanged = true;
            _currentLanguage = language;
        }
        StartRoutine(UpdateCurrenciesRoutine());
        // Has to follow the language check above, whose flag decides whether the cached text is
        // kept.
        UpdateMaxTier();
    }

    protected override void OnDisable() => _wasLanguageChanged = false;

    /// <summary>
    /// A missing manager, a null text and an empty text all give the fallback.
    /// </summary>
    private static string Common(string key, string fallback) =>
        LocalizationManager.Existing?.GetCommonTexts(key, fallback) is { Length: > 0 } text ? text : fallback;

    public virtual void Activate(PlayerSkillManager? playerSkillManager)
    {
        // Refuses a second opening while the panel is open or still closing, which would overwrite
        // the slots' copies.
        if (_isDeactivating)
            return;
        UIVirtualJoystick.Existing?.Deactivate();
        PlayerSkillManager = playerSkillManager;
        // The slots are filled before one is chosen, because SetFirstEmptySlot looks for a slot
        // without a card.
        SetSkillMenuSlots();
        SetFirstEmptySlot();
        IsInputBlocked = true;
        _isDeactivating = true;
        // Falls back to the first slot when none has become the selected one.
        var first = SelectedSlot ?? (Slots.Length > 0 ? Slots[0] : null);
        if (first is not null)
            SetSelectedObject(first.SceneObject);
        OnOpenPanel?.Invoke();
        // Scaled time stands still until Closing sets it to 1, so the fade and the waits of this
        // panel count real or unscaled time.
        Clock.TimeScale = 0f;
        StartRoutine(Opening());
        AudioManager.Existing?.PauseBackgroundMusic();
        StartRoutine(UpdateCurrenciesRoutine());
    }

    // The hero is held through the hub's per-owner blocks, so this panel frees only what it took.
    private IEnumerator Opening()
    {
        if (PlayerSkillManager?.PlayerBase is { } hero && UIGameplayManager.Existing is { } hub)
            hub.InputBlocks.Take(this, hero);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
            var group = _canvasGroup;
            StartRoutine(Fade(group));
        }
        yield return new WaitRealSeconds(InputDelaySeconds);
        IsInputBlocked = false;
    }

    private static IEnumerator Fade(CanvasGroup group)
    {
        var t = 0f;
        while (t < FadeSeconds)
        {
            t += Clock.UnscaledDeltaTime;
            // After 0.05 of the 0.2 seconds alpha is 0.25; the clamp catches a last frame that
            // runs past the end.
            group.Alpha = Math.Clamp(t / FadeSeconds, 0f, 1f);
            yield return null;
        }
        group.Alpha = 1f;
    }

    public void UpdateCurrencies() => StartRoutine(UpdateCurrenciesRoutine());

    private IEnumerator UpdateCurrenciesRoutine()
    {
        // Waits for the end of the frame, so gold spent earlier in the same frame is already in
        // the numbers read below.
        yield return WaitEndOfFrame.Instance;
        if (GameManager.Instance is not { } game)
            yield break;
        var numbers = StringNumberManager.Existing;
        if (GoldCurrency?.CurrencyText is { } gold)
            gold.Text = numbers?.GetRawValue(game.PlayerCurrentGold.Value) ?? game.PlayerCurrentGold.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ShardCurrency?.CurrencyText is { } shards)
            shards.Text = numbers?.GetRawValue(game.PlayerCurrentShards.Value) ?? game.PlayerCurrentShards.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UpdateMaxTier()
    {
        // The text is built once and kept until the language changes; the level's cap is read only
        // when it is built.
        if (_maxTierText.Length > 0 && !_wasLanguageChanged)
            return;
        _maxTierText = Common(Content.Forge.MaximumTierKey, Content.Forge.MaximumTierDefault);
        if (TextMaximumTier is not null)
            TextMaximumTier.Text = _maxTierText.Replace("{0}", NumberToRoman.GetRomanTier(LevelManager.Existing?.VozevudMaxTier ?? 0), StringComparison.Ordinal);
    }

    private static int TierCount => GameManager.Instance?.Tiers?.TierValues.Count ?? 0;

    /// <summary>The price-table index of raising a card to the target tier: relative to the difficulty's tier.</summary>
    public static int TierPriceFormula(int targetTier)
    {
        var difficulty = GameManager.Instance?.DifficultyTierIndex ?? 0;
        // With five tiers and difficulty index 1, target tier 3 gives 3 - 1 - 1 = 1, while target
        // tier 1 gives -1 and is raised to 0.
        return Math.Clamp(targetTier - 1 - difficulty, 0, Math.Max(TierCount - 1, 0));
    }

    /// <summary>
    /// The price of raising a card to the target tier, or none when the table has no entry for it: a table
    /// shorter than the tier table is a content fault, logged and refused rather than read past its end.
    /// </summary>
    public static bool TryGetPrice(int targetTier, out int price)
    {
        price = 0;
        var reference = GameManager.Instance?.VozevudValues;
        var values = reference is null ? null : reference.UseConstant ? reference.ConstantValues : reference.Variable?.Values;
        var index = TierPriceFormula(targetTier);
        // The index is never negative, so checking the upper end is enough. With five tiers, three
        // prices and difficulty index 0, target tier 4 gives index 3 and is refused.
        if (values is null || index >= values.Length)
        {
            Log.Error(Source, $"The forge's price table has {values?.Length ?? 0} entries for {TierCount} tiers; no price for tier {targetTier}, the upgrade is refused");
            return false;
        }
        price = values[index];
        return true;
    }

    /// <summary>Below the level's cap; also sets the preview's presentation.</summary>
    public bool CanUpgrade(int tier)
    {
        // With a cap of 3, a card of tier 2 passes and a card of tier 3 does not. Without a level
        // the cap is 0, so a card of tier 0 is refused too.
        var ok = tier < (LevelManager.Existing?.VozevudMaxTier ?? 0);
        ArrowsAnimator?.SetBool("IsActivated", ok);
        UpgradedCardAnimator?.SetBool("IsActivated", ok);
        CanUpgradeAnimator?.SetTrigger(ok ? "CanUpgrade" : "MaxTier");
        if (NewUpgradedCard?.SkillTier is { } label && NewUpgradedCard is { } card)
            label.Color = ok ? card.ColorUpgrade : card.ColorCantUpgrade;
        return ok;
    }

    /// <summary>
    /// A card already at the tier table's last tier previews the same tier: raising it would charge gold for
    /// nothing, so it is refused as at the cap.
    /// </summary>
    private static bool AtLastTier(int tier) => tier >= TierCount - 1;

    /// <summary>
    /// CanUpgrade runs first, so the animators and the tier color follow the level's cap even when
    /// the last-tier check then refuses. With five tiers and a high enough cap, tier 3 passes and
    /// tier 4 does not; without a tier table even tier 0 counts as the last.
    /// </summary>
    private bool Possible(int cardTier) => CanUpgrade(cardTier) && !AtLastTier(cardTier);

    public void SetUpgradeText(int targetTier)
    {
        _baseText = Common(UpgradeKey, UpgradeDefault);
        _cantMaxTierText = Common(CannotKey, CannotDefault);
        // Price is 0 when the lookup fails, so PriceMissing, not the number, tells a missing price
        // from a free step.
        PriceMissing = !TryGetPrice(targetTier, out var price);
        var affordable = !PriceMissing && LevelManager.Existing?.CanBuy(price) == true;
        var priceText = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _goldText = _baseText.Replace("{0}", priceText, StringComparison.Ordinal);
        _cantMaxTierText = "<color=#ff0000ff>" + _cantMaxTierText + "</color>";
        _noGoldText = "<color=#ff0000ff>" + _goldText + "</color>";
        CurrentUpgradePrice = price;
        // The preview stops at the table's last tier, so the card's own tier says whether a step is left.
        var cardTier = SelectedSlot?.Skill?.Tier ?? targetTier - 1;
        // With five tiers, a card of tier 4 previews target 4; counting back from the target would
        // give 3 and wrongly leave a step open.
        var possible = !PriceMissing && Possible(cardTier);
        if (affordable && possible)
        {
            SetCost(_goldText);
            SetHold(true);
            return;
        }
        // The red price text means only the gold is lacking; the cap, the last tier and a missing
        // price share the other red text.
        SetCost(possible ? _noGoldText : _cantMaxTierText);
        SetHold(false);
    }

    private void SetCost(string text)
    {
        if (TextUpgradeCost is not null)
            TextUpgradeCost.Text = text;
    }

    private void SetHold(bool value)
    {
        if (ButtonHoldAction is not null)
            ButtonHoldAction.CanInteract = value;
    }

    /// <summary>The hold control and the on-screen button: upgrade the selected slot's card.</summary>
    public void UpgradeSkill()
    {
        if (SelectedSlot is { } slot)
            IncreaseSkillTier(slot);
    }

    public void IncreaseSkillTier(UIForgeSlot slot)
    {
        if (slot.Skill is not { SkillID: { } id } card || LevelManager.Existing is not { } level)
            return;
        var target = UIForgeCard.GetUpgradeTier(card);
        // Each refusal comes before SpendGold, so a failed attempt costs nothing. The checks are
        // repeated here because the method can be called without the hold control's CanInteract
        // having been consulted.
        if (!TryGetPrice(target, out var price) || !level.CanBuy(price) || !Possible(card.Tier))
            return;
        CurrentUpgradePrice = price;
        level.SpendGold(price);
        if (Persistence.DataManager.Existing?.Data is { } data)
            data.AddVozevudUses();
        // Cooldown and sellable flag are passed on unchanged, so the upgrade raises the tier
        // without resetting a running cooldown.
        slot.SetSkill(id, target, card.CurrentCooldown, card.Sellable);
        slot.ShowSkillInfos();
        slot.SetSkillIcon();
        StartRoutine(UpdateCurrenciesRoutine());
    }

    public void SetSkillMenuSlots()
    {
        if (PlayerSkillManager is not { } skills)
            return;
        for (var i = 0; i < 4 && i < skills.SkillSlots.Length; i++)
        {
            var hero = skills.SkillSlots[i];
            // The main skill's prefab carries both cooldown timers, so the upgrade card below
            // reads its cooldown from here as well.
            var template = hero.MainSkill?.SkillPrefab;
            if (SlotAt(i) is { } main)
            {
                // A new MenuSkill keeps tier changes away from the hero until
                // ApplyChangesOnPlayer. The remaining cooldown goes along, or 0 when the skill is
                // ready.
                main.Skill = hero.MainSkill is { } m
                    ? new MenuSkill(m.Tier, m.SkillID, m.Sellable) { SkillPrefab = m.SkillPrefab, CurrentCooldown = template is { OnCoolDown: true } ? template.CoolDownTimer : 0f }
                    : null;
                main.SetSkillIcon();
                main.Interactable = true;
            }
            if (SlotAt(i + 4) is { } upgrade)
            {
                upgrade.Skill = hero.UpgradeSkill is { } u
                    ? new MenuSkill(u.Tier, u.SkillID, u.Sellable) { CurrentCooldown = template is { OnUpgradeCooldown: true } ? template.UpgradeCooldownTimer : 0f }
                    : null;
                upgrade.SetSkillIcon();
                upgrade.Interactable = true;
            }
        }
    }

    /// <summary>
    /// As uint, -1 becomes a huge number, so one comparison rejects both ends. A missing entry and
    /// an index past the array both give null.
    /// </summary>
    private UIForgeSlot? SlotAt(int index) => (uint)index < (uint)Slots.Length ? Slots[index] : null;

    public void SetFirstEmptySlot()
    {
        foreach (var slot in Slots)
            slot?.OnDeselected?.Invoke();
        // When no slot is empty the loop selects nothing, and Activate picks the slot instead.
        foreach (var slot in Slots)
        {
            if (slot is { Skill: null })
            {
                SetSelectedObject(slot.SceneObject);
                return;
            }
        }
    }

    public void SetSelectedObject(SceneObject target)
    {
        // A slot's OnSelect is called directly, ahead of the event system's own selection; a
        // target without a slot skips this.
        if (target.GetComponent<UIForgeSlot>() is { } slot)
            slot.OnSelect(new BaseEventData(EventSystem.Current));
        EventSystem.Current?.SetSelectedGameObject(target);
    }

    public void DeselectAllSlots()
    {
        foreach (var slot in Slots)
            slot?.OnDeselect(new BaseEventData(EventSystem.Current));
    }

    public void CancelAllSlots()
    {
        foreach (var slot in Slots)
            slot?.OnCanceled?.Invoke();
    }

    protected override void Update()
    {
        // The var pattern matches null too, so the block also runs with no slot selected and then
        // dims the button and stops its clicks.
        if (InteractButton is not null && EventSystem.Current?.CurrentSelectedObject?.GetComponent<UIForgeSlot>() is var selected)
        {
            // Same conditions as IncreaseSkillTier, so the button is lit just when a press would
            // go through; change both together.
            var ok = selected is { Skill: { } card } && LevelManager.Existing is { } level
                && TryPeekPrice(UIForgeCard.GetUpgradeTier(card), out var price) && level.CanBuy(price) && Possible(card.Tier);
            InteractButton.RaycastTarget = ok;
            InteractButton.Color = new Engine.Rendering.Color(1f, 1f, 1f, ok ? 1f : 0.5f);
        }
        if (!IsInputBlocked && _isDeactivating && InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            ClosePanel();
    }

    // Per frame the price is only looked at: a short table was already logged when the preview showed.
    private static bool TryPeekPrice(int targetTier, out int price)
    {
        // Must pick its table and index as TryGetPrice does, or the button would disagree with the
        // price charged.
        price = 0;
        var reference = GameManager.Instance?.VozevudValues;
        var values = reference is null ? null : reference.UseConstant ? reference.ConstantValues : reference.Variable?.Values;
        var index = TierPriceFormula(targetTier);
        if (values is null || index >= values.Length)
            return false;
        price = values[index];
        return true;
    }

    public void ClosePanel()
    {
        // Closing keeps input blocked, so a second call during the closing animation does not
        // write the cards back again.
        if (!_isDeactivating || IsInputBlocked)
            return;
        ApplyChangesOnPlayer();
        Deactivate();
        if (!string.IsNullOrEmpty(OnBackEvent))
            AudioManager.Existing?.PlayEvent(OnBackEvent, SceneObject);
        CancelAllSlots();
        UIGameplayManager.Existing?.HUDManager?.ToggleAllHudElements(true);
    }

    public void ApplyChangesOnPlayer()
    {
        if (PlayerSkillManager is not { } skills)
            return;
        // Hands over main and upgrade cards in pairs; an empty or absent slot passes null for its
        // half.
        for (var i = 0; i < 4; i++)
            skills.SetSkillSlots(i, SlotAt(i)?.Skill, SlotAt(i + 4)?.Skill);
        // Started on the hero's component, not on this panel, which is hidden shortly afterwards.
        skills.StartRoutine(skills.GetSkillsCombinationsPrefabs());
        if (UIGameplayManager.Existing?.HUDManager is { } hud)
            for (var i = 0; i < 4; i++)
                hud.UpdateSkillsHUD(i, skills.SkillSlots[i].MainSkill, skills.SkillSlots[i].UpgradeSkill);
    }

    public void Deactivate()
    {
        // Keeps the slots from being used during the closing animation; SetSkillMenuSlots turns
        // them on again at the next opening.
        foreach (var slot in Slots)
            if (slot is not null)
                slot.Interactable = false;
        UIVirtualJoystick.Existing?.Activate();
        StartRoutine(Closing());
        AudioManager.Existing?.UnpauseBackgroundMusic();
    }

    private IEnumerator Closing()
    {
        IsInputBlocked = true;
        Clock.TimeScale = 1f;
        _panelAnimator?.SetTrigger("IsEnd");
        UIGameplayManager.Existing?.UnhideSelf();
        // Play already runs again during these 0.3 seconds, but the hero stays held until
        // ResetVariables.
        yield return new WaitRealSeconds(CloseSeconds);
        ResetVariables();
    }

    public void ResetVariables()
    {
        _isDeactivating = false;
        SceneObject.SetActive(false);
        SelectedSlot = null;
        IsInputBlocked = false;
        // Releases the block taken in Opening under this panel as owner; blocks held by other
        // owners are not touched.
        UIGameplayManager.Existing?.InputBlocks.Release(this);
    }
}
