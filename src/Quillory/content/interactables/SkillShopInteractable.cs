using System.Collections;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A card for sale, pooled under "PickableSkillShop": taking it is buying it, and it cannot be sold before.</summary>
public sealed class SkillShopInteractable : SkillInteractable
{
    /// <summary>The price tag, hidden once bought.</summary>
    public SceneObject? CostGo;

    public TextRenderer? CostText;

    public Color NormalColor = Color.White;

    public Color CantAffordColor = new(0.9f, 0.25f, 0.25f);

    public List<ParticleSystem?> SpawnParticles = [];

    /// <summary>Raised on the first purchase.</summary>
    public WiredEvent? BuyEvent;

    [NotAuthored] public int SkillCost;

    [NotAuthored] public bool WasBought;

    [NotAuthored] public bool IsLoanable;

    [NotAuthored] public int LoanLimit;

    [NotAuthored] public PickableSkillGroupShop? ParentShop;

    [NotAuthored] public IntReference? PlayerCurrentGold;

    private bool _wasShopStarted;

    protected override void Awake()
    {
        base.Awake();
        BindShopActions();
        foreach (var particles in SpawnParticles)
            particles?.Play();
    }

    /// <summary>The purchase rides on the equip notice; the sell button stays away until the card is paid.</summary>
    private void BindShopActions()
    {
        Sellable = false;
        OnSkillEquipped += OnSkillBought;
        OnSellButtonDown = null;
        OnSellButtonUp = null;
    }

    /// <summary>Runs once: a reused shop card takes its look from the factory, not from a second start.</summary>
    protected override void Start()
    {
        if (_wasShopStarted)
            return;
        _wasShopStarted = true;
        StartRoutine(StartShopCard());
    }

    private IEnumerator StartShopCard()
    {
        MapIconContainer?.SetActive(false);
        PlayerCurrentGold = GameManager.Existing?.PlayerCurrentGold;
        yield return null;
    }

    public override void OnPreSpawn(bool startDisabled) { }

    /// <summary>The base reset drops every chained reaction, the purchase included: the card's own hook comes back.</summary>
    public override void OnObjectReturned()
    {
        base.OnObjectReturned();
        WasBought = false;
        SkillCost = 0;
        ParentShop = null;
        IsLoanable = false;
        LoanLimit = 0;
        CostGo?.SetActive(true);
        BindShopActions();
    }

    public void SetCost(int cost, PickableSkillGroupShop shop)
    {
        WasBought = false;
        SkillCost = cost;
        ParentShop = shop;
        CostGo?.SetActive(true);
        if (CostText is not null)
            CostText.Text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Refused without a sound-free panel when the gold does not cover the price.</summary>
    public override void OpenPickUpPanel(bool autoEquip)
    {
        if (WasBought || LevelManager.Instance?.CanBuy(SkillCost) == true)
            base.OpenPickUpPanel(autoEquip);
        else
            AudioManager.Instance?.PlayEvent(FoodPickable.UnavailableEvent);
    }

    /// <summary>Raised by the skill menu as the card is equipped: the price is paid once, later equips cost nothing.</summary>
    public void OnSkillBought(SkillID? id)
    {
        LevelManager.Instance?.SpendGold(SkillCost);
        if (!WasBought)
        {
            BuyEvent?.Invoke();
            if (DataManager.Existing?.Data is { } data)
            {
                data.AddTotalCardsBought();
                data.AddCardsBought(id?.SkillName ?? SkillName);
            }
        }
        SkillCost = 0;
        WasBought = true;
        Sellable = true;
        if (ParentShop is { } shop)
        {
            shop.RemoveFromList(this);
            shop.UpdateSkillPrices();
        }
        CostGo?.SetActive(false);
    }

    /// <summary>The price's colour follows what the run can pay.</summary>
    public void UpdatePriceColor(bool canBuy)
    {
        if (CostText is not null)
            CostText.Color = canBuy ? NormalColor : CantAffordColor;
    }
}
