using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A card lying in the level, pooled under "PickableSkill": a tap equips it, a hold opens the skill menu, the sell button's hold sells it.</summary>
public class SkillInteractable : Interactable
{
    public const string TierKey = "keyUICardLevel";
    public const string SellKey = "keyUISellCard";
    public const string SellDefault = "to sell the card\nfor {0} gold";

    /// <summary>Counts raised activation notices, over every card.</summary>
    public static int SpawnedVisibleSkillCounter;

    [NotAuthored] public Action? OnCardActivated;

    /// <summary>Set in a test template only: replaces the card's skill at creation.</summary>
    public SkillID? SkillIDTest;

    public SpriteRenderer? IconSPR;

    public SceneObject? MapIconContainer;

    public SpriteRenderer? MapIconSPR;

    [AnimatorParameters(AnimatorParameterType.Trigger, "IsSpawnChest", "IsSpawnArena")]
    public Animator? Animator;

    public AnimatorController? AnimatorBlue, AnimatorPink, AnimatorYellow;

    public SceneObject? SellParticle;

    public float SellParticleTime = 0.5f;

    [AudioEvent]
    public string? InteractAudioKey;

    [AudioEvent]
    public string? AudioKeySellCard;

    public SkillID? SkillId;

    [NotAuthored] public int SkillUnlockableId;

    public int Tier;

    [NotAuthored] public string TierText = "", SkillName = "", SkillDescription = "", SkillUpgradePreview = "", SkillDamageText = "", SkillCooldownText = "";

    /// <summary>Remaining cooldown of a card dropped from a slot; written by the skill menu.</summary>
    [NotAuthored] public float Cooldown;

    [NotAuthored] public bool SkillMenuOpen;

    /// <summary>The sell button reaches the card only while this is set.</summary>
    [NotAuthored] public bool Sellable;

    [NotAuthored] public Action? OnSellButtonDown { get; set; }

    [NotAuthored] public Action? OnSellButtonUp { get; set; }

    [NotAuthored] public Action? OnSell;

    /// <summary>Raised by the skill menu when the card is equipped; the groups that spawned it chain onto it.</summary>
    [NotAuthored] public Action<SkillID?>? OnSkillEquipped;

    [NotAuthored] public bool IsReward;

    /// <summary>The group that listed the card in its current life.</summary>
    [NotAuthored] public PickableSkillGroup? Group;

    [NotAuthored] public bool WasAlreadyEquipped;

    [NotAuthored] public bool WasStarted;

    /// <summary>Whether the card was asked to start disabled at its last spawn.</summary>
    [NotAuthored] public bool StartDisabled { get; private set; }

    [NotAuthored] public SkillPlayer? BaseSkill;

    [NotAuthored] public Collider2D? Col2d;

    private SkillInteractablePopUp? _skillPopup;
    private string? _sellText;
    private bool _wereDetailsSet;

    public SkillInteractablePopUp? SkillPopup =>
        _skillPopup.IsAlive() ? _skillPopup : _skillPopup = UIGameplayManager.Instance?.HUDManager?.SkillInfoPopup;

    protected override void Awake()
    {
        Col2d = GetComponent<Collider2D>();
        BindOwnActions();
        if (SkillIDTest is not null)
            SkillId = SkillIDTest;
    }

    /// <summary>The card's own four actions; anything a spawner chained onto them is dropped.</summary>
    protected void BindOwnActions()
    {
        OnHighlight = SetSkillPopupInfo;
        OnReturnToNormal = ReturnToNormal;
        OnButtonDown = StartTimer;
        OnButtonUp = AutoEquipItem;
    }

    protected override void Start() => StartRoutine(StartCard());

    private IEnumerator StartCard()
    {
        if (SkillId is { SkillBaseGo: null } skill)
            yield return skill.LoadBaseSkill();
        SetCardDetails();
        PrepareTexts();
        WasStarted = true;
    }

    public void SetCardDetails()
    {
        if (Animator is not null)
        {
            var controller = SkillId?.SkillType switch
            {
                SkillTypes.Projectile => AnimatorPink,
                SkillTypes.AreaOfEffect => AnimatorYellow,
                SkillTypes.Movement => AnimatorBlue,
                _ => null,
            };
            if (controller is not null)
                Animator.Controller = controller;
        }
        if (IconSPR is not null)
            IconSPR.Sprite = SkillId?.SkillIcon;
        if (MapIconSPR is not null)
            MapIconSPR.Sprite = SkillId?.SkillIcon;
    }

    public virtual void OnPreSpawn(bool startDisabled)
    {
        StartDisabled = startDisabled;
        if (WasStarted)
            SetCardDetails();
        if (SellParticle is { ActiveSelf: true })
            SellParticle.SetActive(false);
    }

    public override void OnObjectSpawned()
    {
        if (Animator is { SceneObject.ActiveSelf: false })
            Animator.SceneObject.SetActive(true);
        if (StartDisabled)
            StartRoutine(DelayedEnable());
        else
        {
            if (Col2d is { Enabled: false })
                Col2d.Enabled = true;
            ActivateCard();
        }
        if (WasStarted)
            StartRoutine(StartCard());
    }

    private IEnumerator DelayedEnable()
    {
        if (Col2d is not null)
            Col2d.Enabled = false;
        yield return new WaitSeconds(0.5f);
        if (Col2d is not null)
            Col2d.Enabled = true;
        ActivateCard();
    }

    private void ActivateCard()
    {
        if (OnCardActivated is null)
            return;
        SpawnedVisibleSkillCounter++;
        OnCardActivated();
    }

    /// <summary>
    /// Back in the pool the card forgets its last life entirely: no group, tent or shop reaction, sell
    /// binding or flag survives into the next spawner's card.
    /// </summary>
    public override void OnObjectReturned()
    {
        ResetTimer();
        ResetSellTimer();
        _sellText = null;
        _wereDetailsSet = false;
        StartDisabled = false;
        Animator?.ResetTrigger("IsSpawnChest");
        Animator?.ResetTrigger("IsSpawnArena");
        BindOwnActions();
        Group?.Forget(this);
        Group = null;
        OnSkillEquipped = null;
        OnSell = null;
        OnCardActivated = null;
        OnSellButtonDown = null;
        OnSellButtonUp = null;
        Sellable = false;
        IsReward = false;
        WasAlreadyEquipped = false;
        SkillMenuOpen = false;
        Cooldown = 0f;
    }

    /// <summary>The highlight: builds the texts once, then binds and fades in the pop-up.</summary>
    public void SetSkillPopupInfo()
    {
        PrepareTexts();
        if (SkillPopup is not { } popup)
            return;
        popup.CurrentSkill = this;
        if (this is SkillShopInteractable { WasBought: false })
            popup.HideSellText();
        else
            popup.SetSellText(GetSellText(), Sellable && OnSellButtonDown is not null);
        popup.ShowHoldIndicator = DataManager.Existing?.Data?.HasCompletedInventoryTutorial ?? true;
        UIGameplayManager.Instance?.HUDManager?.SkillCanvasFadeIn(this);
    }

    /// <summary>Builds the pop-up and sell texts once; the card's start builds them so that walking onto it allocates nothing.</summary>
    public void PrepareTexts()
    {
        if (!_wereDetailsSet)
        {
            _wereDetailsSet = true;
            BaseSkill = SkillId?.SkillBaseGo?.GetComponent<SkillPlayer>();
            var word = LocalizationManager.Existing?.GetCommonTexts(TierKey, "Tier") ?? "Tier";
            TierText = $"{word} {RomanNumeral(Tier + 1)}";
            SkillDamageText = BaseSkill?.GetTotalDamageText(Tier) ?? "";
            SkillCooldownText = BaseSkill is null ? "" : TimeHelper.GetStringCooldownValue(BaseSkill.CoolDownTime);
            SkillName = SkillId?.SkillDescription?.SkillName.ToString() ?? SkillId?.SkillName ?? "";
            SkillDescription = BaseSkill?.GetCardMainEffects(Tier, false) ?? "";
            SkillUpgradePreview = BaseSkill?.GetUpgradePreview() ?? "";
        }
        _ = GetSellText();
    }

    /// <summary>Loads the card's base template when it is not loaded yet, then builds the texts again from it.</summary>
    public void LoadBaseSkillAndTexts()
    {
        // The cache's service runs the load: a card thrown from a chest starts inactive.
        if (SkillId is { SkillBaseGo: null } skill && SkillCombinationManager.Instance is { } cache)
            cache.StartRoutine(LoadBaseThenTexts(skill));
    }

    private IEnumerator LoadBaseThenTexts(SkillID skill)
    {
        yield return skill.LoadBaseSkill();
        if (!ReferenceEquals(SkillId, skill))
            yield break;
        ResetDetails();
        PrepareTexts();
    }

    public void ReturnToNormal()
    {
        UIGameplayManager.Instance?.HUDManager?.SkillCanvasFadeOut();
        if (SkillPopup is { } popup && ReferenceEquals(popup.CurrentSkill, this))
            popup.CurrentSkill = null;
        ResetTimer();
    }

    public void StartTimer() => SkillPopup?.StartHold();

    public void ResetTimer() => SkillPopup?.ResetTimer();

    public void StartSellTimer() => SkillPopup?.StartSellHold();

    public void ResetSellTimer() => SkillPopup?.ResetSellTimer();

    /// <summary>A release before the hold completed equips the card at once.</summary>
    public virtual void AutoEquipItem()
    {
        if (SkillMenuOpen)
            return;
        ResetTimer();
        OpenPickUpPanel(true);
    }

    public virtual void OpenPickUpPanel(bool autoEquip)
    {
        if (!string.IsNullOrEmpty(InteractAudioKey))
            AudioManager.Instance?.PlayEvent(InteractAudioKey);
        SkillMenuOpen = !autoEquip;
        StartRoutine(PickUp(autoEquip));
    }

    public virtual void OpenPickUpPanel() => StartRoutine(PickUp(false));

    private IEnumerator PickUp(bool autoEquip)
    {
        if (UIGameplayManager.Instance?.HUDManager is { } hud)
            yield return hud.OpenPickupPanel(autoEquip, this, Player);
    }

    public void SetSellText()
    {
        OnSellButtonDown = StartSellTimer;
        OnSellButtonUp = ResetSellTimer;
    }

    public void ResetDetails()
    {
        _wereDetailsSet = false;
        _sellText = "";
    }

    /// <summary>The tier's cost of the card's quality times the run's card-price factor, rounded half to even.</summary>
    public int GetSellValue()
    {
        var quality = (BaseSkill ?? SkillId?.SkillBaseGo?.GetComponent<SkillPlayer>())?.CostQuality ?? -1;
        if (GameManager.Existing is not { Tiers: { } tiers } game || Tier < 0 || Tier >= tiers.TierValues.Count
            || tiers.TierValues[Tier] is not { } tier)
            return 0;
        foreach (var cost in tier.SkillCostValues)
            if (cost?.Key is { } key && key.Id == quality)
                return SellValue(cost.Value, game.CardsPriceMultiplier.Value);
        return 0;
    }

    public static int SellValue(float cost, float multiplier) => (int)Math.Round((double)cost * multiplier, MidpointRounding.ToEven);

    public string GetSellText()
    {
        if (!string.IsNullOrEmpty(_sellText))
            return _sellText;
        var format = LocalizationManager.Existing?.GetCommonTexts(SellKey, SellDefault) ?? SellDefault;
        if (string.IsNullOrEmpty(format))
            format = SellDefault;
        _sellText = format.Replace("{0}", GetSellValue().ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return _sellText;
    }

    public void SellCard()
    {
        LevelManager.Instance?.EarnGold(GetSellValue());
        SellParticle?.SetActive(true);
        StartRoutine(DelayedDisable());
        if (!string.IsNullOrEmpty(AudioKeySellCard))
            AudioManager.Instance?.PlayEvent(AudioKeySellCard);
        OnSell?.Invoke();
    }

    private IEnumerator DelayedDisable()
    {
        if (Animator is not null && !ReferenceEquals(Animator.SceneObject, SceneObject))
            Animator.SceneObject.SetActive(false);
        if (Col2d is not null)
            Col2d.Enabled = false;
        yield return new WaitSeconds(SellParticleTime);
        LevelManager.Instance?.RemovePickable(this);
        ReturnToPool();
    }

    private static readonly string[] Numerals = ["", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X"];

    public static string RomanNumeral(int value) =>
        value >= 1 && value < Numerals.Length ? Numerals[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
