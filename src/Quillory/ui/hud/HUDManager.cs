using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The in-level HUD: gold and shard counters that count to their new values, the health bar, the
/// potion icon, the four skill slots, the status icons and the run clock. It owns the gold, shard
/// and health events that the writers of those values raise.
/// </summary>
public sealed partial class HUDManager : Component
{
    private const float CountSeconds = 0.5f;
    [AudioEvent]
    private const string SpendingGoldEvent = "Level_SpendingGold";

    public HUDClock? HUDClock;

    public HUDHPBar? HpBar;

    /// <summary>The low-health warning; the hero's health switches its "IsOn".</summary>
    public UIAnimator? LowHpAnim;

    public const string LowHpOn = "IsOn";

    public GameEvent? OnHealthUpdatedEvent;

    public GameEvent? OnGoldUpdatedEvent;

    public HUDCurrency? GoldHUD;

    public GameEvent? OnShardUpdatedEvent;

    public HUDCurrency? ShardHUD;

    public Image? PotionImage;

    public Sprite? FullPotionSprite;

    public Sprite? EmptyPotionSprite;

    /// <summary>The hero's potion charges; the run's when unset.</summary>
    [Engine.Assets.NotAuthored] public IntReference? PotionCharges;

    public Color TierNegative = new(0.9f, 0.3f, 0.3f);

    public Color TierPositive = new(0.4f, 0.9f, 0.4f);

    public Sprite? TierDiffSprite;

    public Sprite? TierGreatDiffSprite;

    /// <summary>The four skill slots of the HUD, by slot position.</summary>
    public HUDSkillSlot?[] SkillSlots = [];

    private Counter _gold;
    private Counter _shards;
    private int _potionShown = int.MinValue;

    /// <summary>Shows the two cards of a slot (an absent card shows empty); a slot the HUD lacks is ignored.</summary>
    public void UpdateSkillsHUD(int slot, MenuSkill? mainSkill, MenuSkill? upgradeSkill)
    {
        if ((uint)slot >= (uint)SkillSlots.Length || SkillSlots[slot] is not { } hudSlot)
            return;
        var main = mainSkill?.SkillID;
        var upgrade = upgradeSkill?.SkillID;
        hudSlot.MainSkill = mainSkill;
        hudSlot.UpgradeSkill = upgradeSkill;
        hudSlot.SetSkillIcon(main?.SkillHUDIcon ?? main?.SkillIcon);
        hudSlot.SetUpgradeIcon(upgrade?.SkillHUDIcon ?? upgrade?.SkillIcon);
        hudSlot.SetCardFrame(main?.SkillType);
        hudSlot.SetUpgradeCardFrame(upgrade?.SkillType);
        hudSlot.SetTierText(mainSkill, upgradeSkill, this);
    }

    /// <summary>Parent of the status icons; the HUD's own object when unset.</summary>
    public SceneObject? StatusEffectHolder;

    /// <summary>Template of one status icon; a bare icon object when unset.</summary>
    public SceneObject? StatusEffectGo;

    /// <summary>A new status icon timing <paramref name="time"/> seconds, or none without an icon.</summary>
    public HUDStatusEffect? AddStatusEffect(float time, Sprite? icon)
    {
        if (icon is null)
            return null;
        var parent = StatusEffectHolder ?? SceneObject;
        SceneObject obj;
        if (StatusEffectGo is { } template)
        {
            obj = Engine.Assets.Templates.Instantiate(template, parent);
            obj.SetActive(true);
        }
        else
        {
            obj = new SceneObject("Status Effect");
            obj.SetParent(parent);
        }
        var effect = obj.GetComponent<HUDStatusEffect>() ?? obj.AddComponent<HUDStatusEffect>();
        effect.StatusTime = time;
        effect.StatusTimer = 0f;
        effect.IconImage = icon;
        return effect;
    }

    /// <summary>Answers the gold event: the counter counts from the value it showed to the run's gold.</summary>
    public void UpdateGold(HUDCurrency? goldCurrency)
    {
        if (GameManager.Existing is not { } game)
            return;
        var gold = game.PlayerCurrentGold.Value;
        var view = goldCurrency ?? GoldHUD;
        Write(view, gold);
        if (_gold.Shown == gold && !_gold.Running)
            return;
        // A change while counting finishes the running count first.
        if (_gold.Running)
            _gold.Complete();
        var before = _gold.Shown;
        _gold.Start(gold, view);
        if (view?.CurrencyText is { } text)
        {
            var wanted = gold < 0 ? view.NegativeCurrencyColor : view.NormalCurrencyColor;
            if (Differs(text.Color, wanted))
                text.Color = wanted;
        }
        if (view is null)
            return;
        if (before < gold)
            view.IncreaseTriggers++;
        else if (before > gold)
        {
            view.DecreaseTriggers++;
            AudioManager.Existing?.PlayEvent(SpendingGoldEvent);
        }
    }

    /// <summary>The scene's gold listener: the gold counter of this HUD.</summary>
    public void RefreshGold() => UpdateGold(GoldHUD);

    /// <summary>The scene's shard listener.</summary>
    public void RefreshShards() => UpdateShards(ShardHUD);

    /// <summary>Answers the shard event; a second change while counting goes on from the value reached.</summary>
    public void UpdateShards(HUDCurrency? shardsCurrency)
    {
        if (GameManager.Existing is not { } game)
            return;
        var shards = game.PlayerCurrentShards.Value;
        var view = shardsCurrency ?? ShardHUD;
        Write(view, shards);
        if (_shards.Shown == shards)
            return;
        var before = _shards.Shown;
        _shards.Start(shards, view);
        if (view is null)
            return;
        if (before < shards)
            view.IncreaseTriggers++;
        else
            view.DecreaseTriggers++;
    }

    /// <summary>The potion icon, full while a charge is left, and the touch potion button's charges over the run's maximum.</summary>
    public void UpdatePotion()
    {
        var charges = (PotionCharges ?? GameManager.Existing?.PlayerCurrentPotionCharges)?.Value ?? 0;
        _potionShown = charges;
        if (PotionImage is not null)
            PotionImage.Sprite = charges < 1 ? EmptyPotionSprite ?? PotionImage.Sprite : FullPotionSprite ?? PotionImage.Sprite;
        if (UIVirtualJoystick.Existing is { } touch && GameManager.Existing is { } game)
            touch.SetPotionText(charges, game.PlayerInitialPotionCharges.Value + game.PlayerExtraPotionCharges.Value);
    }

    /// <summary>One image per branch key of the slot, in the run's key order.</summary>
    public Image?[] Keys = [];

    /// <summary>The found look of each key, same index.</summary>
    public Sprite?[] KeysFoundSprite = [];

    /// <summary>Each key the slot has found shows its found sprite; keys not found keep their look.</summary>
    public void UpdateHUDKeys()
    {
        if (Persistence.DataManager.Existing?.Data?.keys is not { } keys)
            return;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] is not { wasFound: true } || i >= Keys.Length || i >= KeysFoundSprite.Length || Keys[i] is not { } image)
                continue;
            image.Sprite = KeysFoundSprite[i];
        }
    }

    /// <summary>The value the gold counter shows now.</summary>
    public int ShownGold => _gold.Shown;

    public int ShownShards => _shards.Shown;

    private Content.SkillInteractablePopUp? _skillInfoPopup;

    /// <summary>The card pop-up over the level's cards: the authored one, else the scene's own.</summary>
    public Content.SkillInteractablePopUp? SkillInfoPopup
    {
        get => _skillInfoPopup.IsAlive() ? _skillInfoPopup : Content.SkillInteractablePopUp.Current;
        set => _skillInfoPopup = value;
    }

    /// <summary>The potion charges last shown.</summary>
    public int ShownPotionCharges => _potionShown;

    /// <summary>The first main slot without a card, or -1 when every slot holds one.</summary>
    public static int FirstEmptyMainSlot(Player.PlayerSkillManager? skills)
    {
        if (skills is null)
            return -1;
        for (var i = 0; i < skills.SkillSlots.Length; i++)
            if (skills.SkillSlots[i]?.MainSkill?.SkillID is null)
                return i;
        return -1;
    }

    public void SkillCanvasFadeIn(Content.SkillInteractable card) => SkillInfoPopup?.CanvasFadeIn(card);

    public void SkillCanvasFadeOut() => SkillInfoPopup?.CanvasFadeOut();

    /// <summary>Closes the pop-up, then opens the skill menu for the card.</summary>
    public System.Collections.IEnumerator OpenPickupPanel(bool autoEquip, Content.SkillInteractable card, Player.PlayerInteractions? player)
    {
        // The pop-up plays its closing flight first, then opens the menu.
        if (SkillInfoPopup is { } popup)
        {
            yield return popup.OpenPickUpPanelCoroutine(autoEquip, card, player);
            yield break;
        }
        SkillCanvasFadeOut();
        yield return new Engine.Timing.WaitRealSeconds(0.3f);
        UIGameplayManager.Instance?.OpenSkillPickUpPanel(card, player?.PlayerBase?.PlayerSkillManager, autoEquip);
        if (autoEquip)
            yield return new Engine.Timing.WaitRealSeconds(0.3f);
    }

    protected override void Awake()
    {
        HUDClock ??= GetComponentInChildren<HUDClock>(includeInactive: true);
        AddIntroAndEnd(MinimapAnim);
        AddIntroAndEnd(SkillSlotsAnim);
        // The HUD's own animator takes the whole HUD out at the end of the game.
        AddIntroAndEnd(GetComponent<Engine.UI.UIAnimator>());
        AddLowHealthWarning(LowHpAnim);
    }

    protected override void Start()
    {
        // The minimap is the scene's, not the HUD's: its animator comes from the hub's minimap panel.
        MinimapAnim ??= UIGameplayManager.Existing?.PanelMinimap?.GetComponent<Engine.UI.UIAnimator>();
    }

    protected override void Update()
    {
        var dt = Clock.UnscaledDeltaTime;
        _gold.Step(dt);
        _shards.Step(dt);
        var charges = (PotionCharges ?? GameManager.Existing?.PlayerCurrentPotionCharges)?.Value ?? 0;
        if (charges != _potionShown)
            UpdatePotion();
    }

    private static void Write(HUDCurrency? view, int value)
    {
        if (view?.CurrencyText is { } text)
            text.Text = (StringNumberManager.Instance?.GetRawValue(value) ?? (value).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool Differs(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da >= 1e-10f;
    }

    /// <summary>A count from the value shown to a target over half a second of real time.</summary>
    private struct Counter
    {
        private int _from;
        private int _to;
        private float _time;
        private HUDCurrency? _view;

        public int Shown { get; private set; }

        public bool Running { get; private set; }

        public void Start(int target, HUDCurrency? view)
        {
            _from = Shown;
            _to = target;
            _time = 0f;
            _view = view;
            Running = true;
        }

        public void Complete()
        {
            Shown = _to;
            Running = false;
            Write(_view, Shown);
        }

        public void Step(float dt)
        {
            if (!Running)
                return;
            _time += dt;
            if (_time >= CountSeconds)
            {
                Complete();
                return;
            }
            var value = (int)MathF.Round(_from + (_to - _from) * (_time / CountSeconds), MidpointRounding.ToEven);
            if (value == Shown)
                return;
            Shown = value;
            Write(_view, value);
        }
    }
}
