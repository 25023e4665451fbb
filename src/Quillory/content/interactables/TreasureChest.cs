/*
 * Runs a chest in two stages that share SelectedSkill. SelectRandomSkill draws a card from the
 * Skills pool at TargetTier and stores it; it has to finish before the button is pressed, or
 * OpenTreasure finds nothing and refuses. Start hooks highlight, leave and button handlers into
 * the Interactable callbacks, and a successful opening clears them and hands the card to the
 * SpawnCard routine. LoadOpen reaches the opened state directly, without a card.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.Content;

/// <summary>A treasure room's chest: its card is chosen while the level is built and thrown out when the chest opens.</summary>
public sealed class TreasureChest : Interactable
{
    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimInteract;

    public PickableItemPool? Skills;

    public SceneObject? CardStartPositionTr;

    public SceneObject? CardEndPositionTr;

    [AnimatorParameters(AnimatorParameterType.Bool, "IsOpen")]
    public Animator? AnimChest;

    /// <summary>Tiers added to the level's tier for the chest's card.</summary>
    public int SkillsTier;

    [AudioEvent]
    public string? ChestOpenSound;

    public WiredEvent? InteractEvent;

    public WiredEvent? HighlightEvent;

    [NotAuthored] public SkillID? SelectedSkill { get; private set; }

    /// <summary>
    /// Goes with SelectedSkill and means something only while that is set; it isn't reset when the
    /// card is cleared.
    /// </summary>
    [NotAuthored] public int SelectedSkillUnlockableId { get; private set; }

    [NotAuthored] public bool WasOpened { get; private set; }

    private bool _isHighlighted;

    public static int ExtraTiers => GameManager.Existing?.TreasuresExtraTiers.Value ?? 0;

    /// <summary>
    /// Sums the level's tier, SkillsTier and ExtraTiers, then holds the result within the tier
    /// list: 2 + 1 + 1 gives 4, but with four tier values it becomes 3. With no tier list only the
    /// lower limit of 0 applies.
    /// </summary>
    public int TargetTier
    {
        get
        {
            var game = GameManager.Existing;
            var tier = (game?.LevelTierIndex ?? 0) + SkillsTier + ExtraTiers;
            var count = game?.Tiers?.TierValues.Count ?? 0;
            return Math.Max(0, count > 0 ? Math.Min(tier, count - 1) : tier);
        }
    }

    protected override void Start()
    {
        // A chest already restored by LoadOpen must not get its handlers back, or it could be used
        // again.
        if (WasOpened)
            return;
        OnHighlight = Highlight;
        OnReturnToNormal = LeaveArea;
        OnButtonDown = OpenTreasure;
    }

    /// <summary>Chooses the chest's card by weight from the run's pool; with no candidate the chest keeps nothing to give.</summary>
    public IEnumerator SelectRandomSkill()
    {
        var items = Skills?.Items ?? [];
        var ids = new SkillID?[items.Count];
        for (var i = 0; i < items.Count; i++)
            ids[i] = items[i]?.Skill;
        var candidates = LevelManager.Instance?.GetWeightedSkillGroup(ids, TargetTier) ?? [];
        var pick = candidates.Count > 0 ? WeightedPicker.PickWeighted(ref candidates, 100) : null;
        if (pick?.Skill is null)
        {
            Log.Warning(nameof(TreasureChest), $"Chest {SceneObject.Name} has no candidate card in the run's pool; it stays closed");
            SelectedSkill = null;
            yield break;
        }
        SelectedSkill = pick.Skill;
        SelectedSkillUnlockableId = pick.UnlockableId;
        // Loading the card's base object here spares the wait at opening; SpawnCard checks again
        // in case it is still absent.
        if (SelectedSkill.SkillBaseGo is null)
            yield return SelectedSkill.LoadBaseSkill();
        yield return null;
    }

    private void Highlight()
    {
        // Repeated calls during one visit stop here, so HighlightEvent fires once until LeaveArea
        // clears the flag.
        if (_isHighlighted)
            return;
        _isHighlighted = true;
        AnimInteract?.SetBool("IsOpen", true);
        HighlightEvent?.Invoke();
    }

    private void LeaveArea()
    {
        Player = null;
        _isHighlighted = false;
        AnimInteract?.SetBool("IsOpen", false);
    }

    /// <summary>Opens once and throws the card; a chest with no card refuses and stays closed.</summary>
    public void OpenTreasure()
    {
        // Refusing leaves the handlers and WasOpened untouched, so the chest can be tried again.
        if (SelectedSkill is not { } skill)
        {
            Log.Warning(nameof(TreasureChest), $"Chest {SceneObject.Name} has no card to give");
            AudioManager.Instance?.PlayEvent(FoodPickable.UnavailableEvent);
            return;
        }
        WasOpened = true;
        AnimChest?.SetBool("IsOpen", true);
        // Has to come before Player is cleared below, since the call goes through it.
        Player?.RemoveInteractivity(this);
        OnButtonDown = null;
        // A null OnHighlight also makes OnTriggerStay2D ignore the hero from now on.
        OnHighlight = null;
        OnReturnToNormal = null;
        Player = null;
        StartRoutine(SpawnCard(skill));
        if (!string.IsNullOrEmpty(ChestOpenSound))
            AudioManager.Instance?.PlayEvent(ChestOpenSound);
        InteractEvent?.Invoke();
    }

    public IEnumerator SpawnCard(SkillID skillId)
    {
        if (skillId.SkillBaseGo is null)
            yield return skillId.LoadBaseSkill();
        var room = GetComponentInParent<LevelGen.Template>(includeInactive: true)?.SceneObject ?? SceneObject.Parent;
        // Without a marker object, the throw starts or ends at the chest itself.
        var start = (CardStartPositionTr ?? SceneObject).Transform.Position2D;
        var end = (CardEndPositionTr ?? SceneObject).Transform.Position2D;
        var obj = Skills?.InstantiateSkill(TargetTier, skillId, SelectedSkillUnlockableId, room, start, end, false, PickableItemPool.CardAnimationType.Jump);
        if (obj?.GetComponent<SkillInteractable>() is { } card)
        {
            card.Sellable = true;
            card.SetSellText();
            card.WasAlreadyEquipped = false;
            // No arrival animation stands in for the throw yet: the card lands on its end point.
            if (card.Animator is null)
                card.Transform.Position2D = end;
            LevelManager.Instance?.AddPickable(card);
        }
        // Cleared even when no card object could be made, so the chest has nothing left to give.
        SelectedSkill = null;
    }

    /// <summary>A chest restored as opened: shown open, gives nothing.</summary>
    public void LoadOpen()
    {
        WasOpened = true;
        AnimChest?.SetBool("IsOpen", true);
        OnButtonDown = null;
        OnHighlight = null;
        // Run before it is dropped, so a prompt already showing is closed; before Start it is null
        // and nothing happens.
        OnReturnToNormal?.Invoke();
        OnReturnToNormal = null;
        SelectedSkill = null;
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (OnHighlight is not null)
            base.OnTriggerStay2D(other);
    }
}
