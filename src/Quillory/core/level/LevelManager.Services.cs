using System.Collections;
using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Core;

/// <summary>The services a level uses while it is played: gold, pickups and real-time feedback locks.</summary>
public sealed partial class LevelManager
{
    private bool isHitFreeze;
    private float _timeScaleBeforeFreeze = 1f;

    public bool IsCameraShake { get; private set; }

    public bool IsControlVibration { get; private set; }

    public bool IsHitFreeze => isHitFreeze;

    public bool CanBuy(int cost)
    {
        var game = GameManager.Instance!;
        var credit = game.ExtraGoldCredit.Value;
        return credit > 0 ? game.PlayerCurrentGold.Value + credit >= cost : game.PlayerCurrentGold.Value >= cost;
    }

    /// <summary>Gold goes below 0 only while a credit is granted; callers check <see cref="CanBuy"/>.</summary>
    public void SpendGold(int amount)
    {
        var game = GameManager.Instance!;
        game.PlayerCurrentGold.Value -= amount;
        if (game.ExtraGoldCredit.Value <= 0 && game.PlayerCurrentGold.Value < 0)
            game.PlayerCurrentGold.Value = 0;
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
    }

    public void EarnGold(int amount)
    {
        GameManager.Instance!.PlayerCurrentGold.Value += amount;
        UIGameplayManager.Instance?.HUDManager?.OnGoldUpdatedEvent?.CallListeners();
    }

    public void AddPickable(Interactable pickable)
    {
        if (!SpawnedPickables.Contains(pickable))
            SpawnedPickables.Add(pickable);
    }

    public void RemovePickable(Interactable pickable) => SpawnedPickables.Remove(pickable);

    /// <summary>Slows time for a moment of real time; a request while one runs is dropped.</summary>
    public void HitFreeze(float duration, float timeScale)
    {
        if (!HitFreezeEnabled || isHitFreeze)
            return;
        isHitFreeze = true;
        StartRoutine(HitFreezeCoroutine(duration, timeScale));
    }

    private IEnumerator HitFreezeCoroutine(float duration, float timeScale)
    {
        _timeScaleBeforeFreeze = Clock.TimeScale;
        Clock.TimeScale = timeScale;
        yield return new WaitRealSeconds(duration);
        EndHitFreeze();
    }

    /// <summary>Restores the replaced scale unless the game was paused meanwhile.</summary>
    private void EndHitFreeze()
    {
        if (!isHitFreeze)
            return;
        isHitFreeze = false;
        if (Clock.TimeScale != 0f)
            Clock.TimeScale = _timeScaleBeforeFreeze;
    }

    // A freeze ends with its scene; without this the frozen scale would outlive it.
    protected override void OnSingletonDestroy()
    {
        EndHitFreeze();
        // Any other scene draws as usual; the next level's controller hides the world again as it wakes.
        Engine.Rendering.RenderSystem.WorldHidden = false;
    }

    public void UnstoppableCameraShake(float duration) => StartRoutine(Lock(duration, on => IsCameraShake = on));

    public void UnstoppableControlVibration(float duration) => StartRoutine(Lock(duration, on => IsControlVibration = on));

    private static IEnumerator Lock(float duration, Action<bool> set)
    {
        set(true);
        yield return new WaitRealSeconds(duration);
        set(false);
    }

    /// <summary>The level's entrance gates, filled by the generator.</summary>
    public List<EntranceBarrierTrigger> EntranceGates = [];

    /// <summary>The hero has equipped cards in this level.</summary>
    public bool HasEquippedSkills;

    public void ActivateGates(bool forceOpen)
    {
        foreach (var gate in EntranceGates)
            if (gate.IsAlive())
                gate.ActivateGate(forceOpen);
    }

    /// <summary>Asks every entrance gate to open with its sound; only gates whose trinket slots are filled open.</summary>
    public void OpenEntranceGates()
    {
        foreach (var gate in EntranceGates)
            if (gate.IsAlive())
                gate.AttemptOpen(true);
    }

    /// <summary>The level's random card pool, one entry per unlocked card, built at level start.</summary>
    [NotAuthored] public List<WeightedSkill> RandomSkillsPool = [];

    /// <summary>The highest tier index the tier-raising forge may give a card in this level.</summary>
    [NotAuthored] public int VozevudMaxTier;

    private Routine? _onObjectDestroyedCr;

    /// <summary>
    /// The pool's own entries for the asked cards, in request order (an id not in the pool adds nothing).
    /// An entry whose card a hero slot already holds at the tier or higher gets weight 0 for the rest of the level.
    /// </summary>
    public List<WeightedSkill> GetWeightedSkillGroup(SkillID?[] ids, int skillsTier)
    {
        var group = new List<WeightedSkill>();
        foreach (var id in ids)
        {
            if (id is null || FindInPool(id) is not { } poolSkill)
                continue;
            foreach (var slot in Player?.PlayerSkillManager?.SkillSlots ?? [])
            {
                VerifyRepeated(slot?.MainSkill, skillsTier, ref poolSkill);
                VerifyRepeated(slot?.UpgradeSkill, skillsTier, ref poolSkill);
            }
            group.Add(poolSkill);
        }
        return group;
    }

    public void VerifyRepeated(MenuSkill? skill, int poolTier, ref WeightedSkill poolSkill)
    {
        if (skill?.SkillID is { } held && poolSkill.Skill is { } pooled && held.Id == pooled.Id && skill.Tier >= poolTier)
            poolSkill.Weight = 0;
    }

    private WeightedSkill? FindInPool(SkillID id)
    {
        foreach (var entry in RandomSkillsPool)
        {
            if (entry?.Skill is { } skill && skill.Id == id.Id)
                return entry;
        }
        return null;
    }

    public void SetVozevudLimit()
    {
        var game = GameManager.Instance!;
        VozevudMaxTier = game.VozevudTiers.Value + game.LevelTierIndex + game.DifficultyTierIndex;
    }

    /// <summary>The trinket collector's paid reset: every trinket goes back and the gates close again.</summary>
    public void ResetTrinkets()
    {
        var gears = GearManager.Instance!;
        var cost = gears.CurrentResetCost;
        if (!CanBuy(cost))
        {
            AudioManager.Instance?.PlayEvent("Level_General_Unavailable");
            return;
        }
        SpendGold(cost);
        gears.IncrementCost();
        var panel = UICanvasNpcsManager.Instance?.PanelTrinketsCollector;
        panel?.ToggleMinimapIcons(false);
        gears.ClearAndReturnTrinkets();
        gears.SetLevelLimit(GameManager.Instance?.CurrentLevel?.GearCountLimit ?? 0);
        ActivateGates(false);
        var placed = PlacedTemplates();
        if (placed.Count > 0)
            DeactivateAllGroundTriggers(placed[0]);
        else
            DeactivateAllGroundTriggers();
        panel?.ResetAllEffects();
    }

    /// <summary>A break updates the path-finding over its room once breaks have settled for 0.15 s.</summary>
    public void OnObjectDestroyed(Template template)
    {
        StopRoutine(_onObjectDestroyedCr);
        _onObjectDestroyedCr = StartRoutine(UpdateGraphsDelayed(template));
    }

    private IEnumerator UpdateGraphsDelayed(Template template)
    {
        yield return new WaitSeconds(0.15f);
        _onObjectDestroyedCr = null;
        if (template.IsAlive())
            Pathfinding.UpdateGraphs(template.Guo);
    }
}
